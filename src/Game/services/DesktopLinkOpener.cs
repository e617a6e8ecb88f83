using System.Diagnostics;
using System.ComponentModel;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// Opens validated http and https addresses with the desktop's opener program, started directly
/// (no shell) with the address as its single argument.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Log _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process; replaced in tests so nothing is launched.</param>
    public DesktopLinkOpener(Log log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartDetached;
    }

    public bool Open(string url)
    {
        var address = LinkAddress.Validate(url);
        if (address == null)
        {
            _log.Write($"Link refused: {Describe(url)}");
            return false;
        }
        var info = StartInfoFor(address);
        if (info == null)
        {
            _log.Write("Link not opened: no browser opener on this system");
            return false;
        }
        try
        {
            return _start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Write($"Link not opened: {e.Message}");
            return false;
        }
    }

    /// <summary>The opener program for this system with the address as its only argument.</summary>
    public static ProcessStartInfo? StartInfoFor(string address)
    {
        string program;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) program = "xdg-open";
        else if (OperatingSystem.IsMacOS()) program = "open";
        else return null;
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    private static bool StartDetached(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    // Keep log lines short and printable whatever was passed in.
    private static string Describe(string? url)
    {
        if (url == null) return "(none)";
        var text = new string(url.Take(120).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length == 0 ? "(empty)" : text;
    }
}
