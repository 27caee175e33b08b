/*
 * Checks that only http and https addresses are passed on to the browser backend, using a
 * recording backend that opens nothing.
 */
namespace Quorvane.Engine.Tests.Platform;

[Collection("Globals")]
public sealed class BrowserTests : IDisposable
{
    private readonly Opened _opened = new();

    public BrowserTests()
    {
        Browser.Backend = _opened;
    }

    /// <summary>
    /// The backend is static, so it is put back after each test.
    /// </summary>
    public void Dispose() => Browser.Reset();

    [Theory]
    [InlineData("https://example.invalid/gift?a=1", true)]
    [InlineData(" http://127.0.0.1:8080/ ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("ftp://example.invalid/", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebAddressesReachTheBrowser(string? address, bool opened)
    {
        Assert.Equal(opened, Browser.Open(address));
        // Checks the backend as well as the return value, so a refused address must never have
        // reached it.
        Assert.Equal(opened ? 1 : 0, _opened.Addresses.Count);
    }

    private sealed class Opened : IBrowserBackend
    {
        public List<Uri> Addresses { get; } = new();

        public void Open(Uri address) => Addresses.Add(address);
    }
}
