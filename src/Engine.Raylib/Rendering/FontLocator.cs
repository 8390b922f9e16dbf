using Engine.Core;
using System.Diagnostics;

namespace Engine.Raylib.Rendering;

/// <summary>Finds a TTF font on this machine at start-up: fontconfig first, then common system folders.</summary>
public static class FontLocator
{
    private static readonly string[] CommonPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>The path of a TTF file, or null when none is found (the caller falls back to the built-in font).</summary>
    public static string? Find()
    {
        var viaFontconfig = AskFontconfig();
        if (viaFontconfig != null) return viaFontconfig;
        foreach (var path in CommonPaths)
            if (File.Exists(path)) return path;
        return null;
    }

    private static string? AskFontconfig()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "--format=%{file}", "sans:style=Bold" }) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p == null) return null;
            // Read in the background so the time-out holds even when the tool never closes its output.
            var reading = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(2000) || !reading.Wait(500))
            {
                try
                {
                    p.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                    // It ended meanwhile.
                }
                return null;
            }
#pragma warning disable RS0030 // The process has exited and its output was read to the end: the result is there, nothing blocks.
            var output = reading.Result.Trim();
#pragma warning restore RS0030
            // raylib reads TTF and OTF files; collections (.ttc) and bitmap fonts are skipped.
            return p.ExitCode == 0 && File.Exists(output) &&
                   (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? output
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
