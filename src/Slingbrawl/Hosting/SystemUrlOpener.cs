using System.ComponentModel;
using System.Diagnostics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Hosting;

/// <summary>
/// Opens an allowed address with the desktop's own opener (xdg-open, open, or the URL handler on Windows). The
/// address is passed as one argument of that program, never through a command shell, so nothing in it can
/// become a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string address)
    {
        Uri? uri = UrlPolicy.Check(address, out string reason);
        if (uri == null)
        {
            Log.Warning($"Refused to open '{address}': {reason}");
            return false;
        }
        try
        {
            using Process? p = Process.Start(Launcher(uri.AbsoluteUri));
            Log.Info("Open URL: " + uri.AbsoluteUri);
            return p != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>The program that opens <paramref name="url"/> on this platform, with the address as its last, whole argument.</summary>
    internal static ProcessStartInfo Launcher(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo("rundll32.exe");
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            psi = new ProcessStartInfo("open");
        }
        else
        {
            psi = new ProcessStartInfo("xdg-open");
        }
        psi.ArgumentList.Add(url);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = false;
        psi.RedirectStandardError = false;
        return psi;
    }
}
