/*
 * Checks that a headless application turns a full path to an existing folder into one file
 * address, and that other paths open nothing. The refusal cases then ask LocalFolder.AddressOf
 * directly for the reason, because the list of opened addresses can only show that nothing was
 * opened.
 */
using Trailbound.Engine.Logging;
using Trailbound.Engine.Platform;

namespace Trailbound.Engine.Tests;

public class LocalFolderTests
{
    [Fact]
    public void ExistingFolder_OpensAsItsFileAddress()
    {
        using var folder = new TempFolder();
        var app = new HeadlessApplication(new Log { WriteToConsole = false }, "test");

        app.OpenFolder(folder.Path);

        string address = Assert.Single(app.OpenedAddresses);
        Assert.StartsWith("file:///", address, StringComparison.Ordinal);
        // Both sides lose a trailing slash first, so the same folder written with and without one
        // still compares equal.
        Assert.Equal(Path.GetFullPath(folder.Path).TrimEnd('/'), new Uri(address).LocalPath.TrimEnd('/'));
    }

    [Theory]
    [InlineData("levels", "not a full path")]
    [InlineData("//server/share/levels", "network share")]
    [InlineData(@"\\server\share\levels", "")]
    [InlineData("https://example.com/levels", "not a full path")]
    [InlineData("/no/such/folder/anywhere", "no such folder")]
    public void AnythingButAFolderOfThisComputer_IsRefused(string path, string reason)
    {
        var log = new Log { WriteToConsole = false };
        var app = new HeadlessApplication(log, "test");

        app.OpenFolder(path);

        Assert.Empty(app.OpenedAddresses);
        Assert.Null(LocalFolder.AddressOf(path, out string? problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }
}
