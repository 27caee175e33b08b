namespace Quorvane.Engine;

/// <summary>
/// Opens web addresses in the system browser; the desktop host plugs in the real one, headless runs only log.
/// Only absolute http and https addresses are opened: anything else (a file, a program, a custom scheme) is refused.
/// </summary>
public static class Browser
{
    private static IBrowserBackend? _backend;

    public static IBrowserBackend? Backend
    {
        get => _backend;
        set => _backend = value;
    }

    /// <summary>The address as an absolute http or https one, or null.</summary>
    public static Uri? WebAddress(string? text)
    {
        return Uri.TryCreate(text?.Trim(), UriKind.Absolute, out Uri? address)
            && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps)
            ? address
            : null;
    }

    /// <summary>Opens <paramref name="text"/> if it is a web address; true when handed to the browser.</summary>
    public static bool Open(string? text)
    {
        Uri? address = WebAddress(text);
        if (address == null)
        {
            Log.Warn("not opened, not an http or https address: " + text);
            return false;
        }

        if (_backend == null)
        {
            Log.Info("no browser here; would open " + address.AbsoluteUri);
            return false;
        }

        try
        {
            _backend.Open(address);
            return true;
        }
        catch (Exception e)
        {
            Log.Warn("the browser could not be opened: " + e.Message);
            return false;
        }
    }

    public static void Reset() => _backend = null;
}
