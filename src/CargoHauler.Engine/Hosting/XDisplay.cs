using System.Globalization;
using System.Net.Sockets;

namespace CargoHauler.Engine;

/// <summary>
/// Whether an X server answers on a DISPLAY value. The window library takes the whole process down
/// when it cannot reach the server it is given, so the host asks first and says so in one line.
/// </summary>
internal static class XDisplay
{
    private const int TcpBasePort = 6000;
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(3);

    /// <summary>True when a server accepts a connection on `display` ("[host]:number[.screen]"); otherwise false and why.</summary>
    public static bool Answers(string display, out string why)
    {
        var colon = display.LastIndexOf(':');
        var rest = colon >= 0 ? display[(colon + 1)..] : "";
        var dot = rest.IndexOf('.');
        if (colon < 0 || !int.TryParse(dot >= 0 ? rest[..dot] : rest, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            why = "it does not name a display as [host]:number";
            return false;
        }
        var host = display[..colon];
        try
        {
            if (host is "" or "unix")
            {
                if (!File.Exists($"/tmp/.X11-unix/X{number}"))
                {
                    why = $"no X server runs there (no /tmp/.X11-unix/X{number})";
                    return false;
                }
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            }
            else
            {
                using var remote = new TcpClient();
                if (!remote.ConnectAsync(host, TcpBasePort + number).Wait(TcpTimeout)) throw new SocketException((int)SocketError.TimedOut);
            }
            why = "";
            return true;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            why = $"no X server answers there ({(e is AggregateException a ? a.InnerException?.Message : e.Message)})";
            return false;
        }
    }
}
