using System.Diagnostics;

namespace Railvanta.Desktop.Bench;

/// <summary>
/// The start bench's native program (NativeBare.c, carried in this assembly) compiled with the machine's
/// C compiler into a folder of its own, removed again on dispose; where there is no compiler, or it
/// fails, Missing says so and the bench goes on without it.
/// </summary>
sealed class NativeBare : IDisposable
{
    const string Source = "Railvanta.Desktop.Bench.NativeBare.c";
    static readonly string[] Compilers = ["cc", "gcc", "clang"];

    readonly DirectoryInfo? _folder;
    readonly string _library;

    NativeBare(DirectoryInfo? folder, string library, string? executable, string? missing)
    {
        _folder = folder;
        _library = library;
        Executable = executable;
        Missing = missing;
    }

    public string? Executable { get; }
    public string? Missing { get; }

    public static NativeBare Build()
    {
        var library = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsLinux() ? "libraylib.so" : "raylib.dll");
        if (!OperatingSystem.IsLinux()) return new(null, library, null, "measured on Linux only");
        if (!File.Exists(library)) return new(null, library, null, $"no {library}");
        var compiler = Compilers.Select(OnPath).FirstOrDefault(c => c != null);
        if (compiler == null) return new(null, library, null, "no C compiler (cc, gcc or clang) on this machine");
        var folder = Directory.CreateTempSubdirectory("railvanta-start-");
        var source = Path.Combine(folder.FullName, "bare.c");
        var executable = Path.Combine(folder.FullName, "bare");
        using (var from = typeof(NativeBare).Assembly.GetManifestResourceStream(Source) ?? throw new InvalidOperationException($"{Source} is not in the assembly"))
        using (var to = File.Create(source))
            from.CopyTo(to);
        var start = new ProcessStartInfo(compiler) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-O2", "-o", executable, source, "-ldl" }) start.ArgumentList.Add(a);
        using var cc = Process.Start(start)!;
        var errors = cc.StandardError.ReadToEndAsync();
        cc.StandardOutput.ReadToEnd();
        cc.WaitForExit();
        if (cc.ExitCode != 0)
        {
            folder.Delete(recursive: true);
            var first = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? $"exit code {cc.ExitCode}";
            return new(null, library, null, $"{Path.GetFileName(compiler)} failed: {first}");
        }
        return new(folder, library, executable, null);
    }

    static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>A start of the program against the game's libraylib.so, in the window size the .NET children open.</summary>
    public ProcessStartInfo Start(HostOptions size)
    {
        var start = new ProcessStartInfo(Executable ?? throw new InvalidOperationException(Missing));
        foreach (var a in new[] { _library, $"{size.Width}", $"{size.Height}" }) start.ArgumentList.Add(a);
        return start;
    }

    public void Dispose() => _folder?.Delete(recursive: true);
}
