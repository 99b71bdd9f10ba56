using System.Diagnostics;

namespace CargoHauler.Engine;

// Opening a web link with the system's own handler.
public static partial class Application
{
    /// <summary>The last link handed to the system (headless runs hand none over and only keep it here).</summary>
    public static string? lastOpenedUrl { get; private set; }

    /// <summary>
    /// Opens an absolute https link with the system's link handler; anything else is refused with a
    /// warning. The link goes to the handler as one argument, never through a shell.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || uri.IsFile)
        {
            Log.Warning($"not opening \"{url}\": only https links are opened");
            return false;
        }
        lastOpenedUrl = uri.AbsoluteUri;
        if (isHeadless) return true;
        try
        {
            using var process = Process.Start(Handler(uri.AbsoluteUri));
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    private static ProcessStartInfo Handler(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
