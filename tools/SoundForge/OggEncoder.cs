using System.Diagnostics;

namespace SoundForge;

/// <summary>
/// Ogg Vorbis through Debian's vorbis-tools: oggenc writes the music, oggdec reads it back for the checks. They
/// are installed here, when content is made, if they are missing and this user may install packages; the game
/// itself never needs them (the .ogg files are committed).
/// </summary>
internal static class OggEncoder
{
    /// <summary>
    /// Vorbis quality 4 (about 128 kbit/s for stereo at 44.1 kHz): soft synthesised music has little above 9 kHz
    /// and comes out well under that, so a track of two and a half minutes is about 2 MB.
    /// </summary>
    public const int Quality = 4;

    public static void Encode(string wav, string ogg, int serial) =>
        Run("oggenc", "-Q", "-q", Quality.ToString(), "--serial", serial.ToString(), "-o", ogg, wav);

    public static void Decode(string ogg, string wav) => Run("oggdec", "-Q", "-o", wav, ogg);

    private static void Run(string tool, params string[] args)
    {
        EnsureInstalled(tool);
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} failed ({p.ExitCode}): {errors}");
    }

    private static void EnsureInstalled(string tool)
    {
        if (OnPath(tool)) return;
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !OnPath("apt-get"))
            throw new InvalidOperationException($"{tool} is needed: install Debian's vorbis-tools (sudo apt-get install -y vorbis-tools)");
        Console.WriteLine("installing vorbis-tools (oggenc, oggdec)");
        if (!Apt("install", "-y", "-qq", "vorbis-tools"))
        {
            Apt("update", "-qq");
            Apt("install", "-y", "-qq", "vorbis-tools");
        }
        if (!OnPath(tool)) throw new InvalidOperationException($"{tool} is still missing after installing vorbis-tools");
    }

    private static bool Apt(params string[] args)
    {
        var info = new ProcessStartInfo("apt-get") { UseShellExecute = false };
        info.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
