using Railvanta.Engine.Persistence;
using Raylib_cs;

namespace Railvanta.Desktop;

/// <summary>
/// Saves what is on the screen as a PNG, written as every file of the game is: whole, through a temporary
/// file of its own, never through a link. The folder must be there already: a path that names none is
/// more likely a typo than a wish for a new folder.
/// </summary>
static class ScreenPicture
{
    /// <summary>Saves the screen to the path; returns why it could not, or null.</summary>
    public static unsafe string? Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (BoundedFile.KindOf(folder) != BoundedFile.Kind.Directory) return $"the folder {folder} does not exist";
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0) return "the picture could not be made into a PNG";
            var png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            AtomicFile.Write(full, png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
