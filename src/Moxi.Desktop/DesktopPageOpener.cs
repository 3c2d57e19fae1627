using System.Diagnostics;
using Moxi.Engine;
using Moxi.Game;

namespace Moxi.Desktop;

/// <summary>
/// Opens a page in the desktop's browser through xdg-open. The address is handed over as one
/// argument of the program, never through a shell, so nothing in it is run as a command.
/// </summary>
internal sealed class DesktopPageOpener : IPageOpener
{
    private const string Opener = "xdg-open";

    public bool Open(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp) return false;
        try
        {
            var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"could not open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
