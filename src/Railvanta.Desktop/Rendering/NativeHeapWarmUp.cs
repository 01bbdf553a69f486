using System.Runtime.InteropServices;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// The first world a session loads puts some 30 MB into the GL driver's buffers and raylib's, memory the
/// process has never touched; each page's first touch is a fault, and on a virtual machine the faults of
/// the city's first load cost more than its meshes took to make (100-250 ms, the same meshes uploaded
/// again took 6 ms). So once the first picture is up, the main thread's heap (the one the driver and
/// raylib allocate from on the main thread) is grown by a little more than that (48 MB), touched on a spare core and given
/// back to the heap, which keeps it: the first world then finds its memory ready.
/// glibc only; elsewhere, or where its calls are missing, nothing is done.
/// </summary>
static partial class NativeHeapWarmUp
{
    const int Blocks = 12, BlockBytes = 4 << 20, Page = 4096;
    // glibc's mallopt parameters: allocations up to this size come from the heap, and a free top this large stays
    const int MmapThreshold = -3, TrimThreshold = -1;
    const int HeapAllocationsUpTo = 32 << 20, KeptFreeTop = 64 << 20;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc")]
    private static partial nint Malloc(nint bytes);

    [LibraryImport("libc.so.6", EntryPoint = "free")]
    private static partial void Free(nint block);

    /// <summary>Call on the main thread: the blocks must come from its heap.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        var blocks = new nint[Blocks];
        try
        {
            if (MallOpt(MmapThreshold, HeapAllocationsUpTo) == 0 || MallOpt(TrimThreshold, KeptFreeTop) == 0) return;
            for (int i = 0; i < Blocks; i++) blocks[i] = Malloc(BlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        // block by block, so a load that starts meanwhile already finds the ones done
        Task.Run(() =>
        {
            foreach (var block in blocks)
            {
                if (block == 0) continue;
                Touch(block);
                Free(block);
            }
        });
    }

    static unsafe void Touch(nint block)
    {
        var bytes = (byte*)block;
        for (int offset = 0; offset < BlockBytes; offset += Page) bytes[offset] = 0;
    }
}
