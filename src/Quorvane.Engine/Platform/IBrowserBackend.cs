namespace Quorvane.Engine;

/// <summary>The host's way to open an address in the system browser.</summary>
public interface IBrowserBackend
{
    void Open(Uri address);
}
