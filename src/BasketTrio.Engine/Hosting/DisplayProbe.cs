using System.Net.Sockets;

namespace BasketTrio.Engine.Hosting;

/// <summary>Asks the X server named by DISPLAY whether it answers, before raylib tries to open a window on it.</summary>
/// <remarks>
/// raylib does not survive a failed start of its window system (it crashes on the next call), so a missing, dead or
/// bogus display has to be found first. The probe speaks to the server's socket itself and sends the opening of an X
/// connection: any answer, even a refusal of credentials it did not send, shows a live server. It stays clear of the
/// X library, whose state the window system sets up on its own. The bundled window system speaks X11 only, so a
/// Wayland session needs XWayland.
/// </remarks>
internal static class DisplayProbe
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    /// <summary>Why no window can be opened, or null when the display answers (or the platform needs no probe).</summary>
    public static string? FindProblem()
    {
        if (OperatingSystem.IsWindows()) return DesktopProbe.FindProblem();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (--headless runs without one)"
                : "there is no X display (DISPLAY is not set; the game needs XWayland under Wayland, or --headless)";
        }
        var shown = Diagnostics.ErrorLine.Escape(display);
        if (!TryParse(display, out var host, out var number))
            return $"cannot open the display '{shown}': not a display name (like :0 or host:0)";
        return Answers(host, number) ? null : $"cannot open the display '{shown}': no X server answers there (--headless runs without one)";
    }

    /// <summary>Splits "[host]:number[.screen]" (an optional "protocol/" before the host is dropped).</summary>
    internal static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        int slash = host.IndexOf('/');
        if (slash >= 0) host = host[(slash + 1)..];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return rest.Length > 0 && rest.All(char.IsAsciiDigit) && int.TryParse(rest, out number) && number < 10000;
    }

    static bool Answers(string host, int number)
    {
        if (host.Length == 0 || host == "unix")
        {
            // The abstract socket first (where Linux servers listen too), then the file in /tmp.
            if (OperatingSystem.IsLinux() && Answers(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"), AddressFamily.Unix)) return true;
            return Answers(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"), AddressFamily.Unix);
        }
        try
        {
            foreach (var address in System.Net.Dns.GetHostAddresses(host))
                if (Answers(new System.Net.IPEndPoint(address, 6000 + number), address.AddressFamily)) return true;
        }
        catch (SocketException) { } // an unknown host
        return false;
    }

    static bool Answers(System.Net.EndPoint endPoint, AddressFamily family)
    {
        using var socket = new Socket(family, SocketType.Stream, family == AddressFamily.Unix ? ProtocolType.Unspecified : ProtocolType.Tcp);
        socket.ReceiveTimeout = socket.SendTimeout = (int)Patience.TotalMilliseconds;
        try
        {
            if (!socket.ConnectAsync(endPoint).Wait(Patience)) return false;
            // The opening of a connection: little-endian, protocol 11.0, no credentials.
            socket.Send([(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
            var reply = new byte[8];
            // 0 refused (often: credentials needed), 1 accepted, 2 more authentication: each is a live server.
            return socket.Receive(reply) > 0 && reply[0] <= 2;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ObjectDisposedException)
        {
            return false;
        }
    }
}
