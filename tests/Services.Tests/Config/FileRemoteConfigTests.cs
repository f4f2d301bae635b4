/*
 * Checks that FileRemoteConfig reads its values from a JSON file in a folder and falls back to the
 * caller's default whenever the file, the key or the right kind of value is missing. Each test
 * works in its own temporary folder, and one that needs a file writes it before building the
 * config.
 */
using Trailbound.Services.Config;

namespace Trailbound.Services.Tests.Config;

public sealed class FileRemoteConfigTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("trailbound-config-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void MissingFile_GivesTheDefaults()
    {
        var config = new FileRemoteConfig(folder, ServicesTestLog.Create());

        Assert.Equal(2, config.GetInt("AdPriority2", 2));
        Assert.False(config.GetBool("CB_promotion", false));
    }

    [Fact]
    public void ValuesFromTheFile_AreReadByKeyAndKind()
    {
        // "one" and 1.5 are not whole numbers, so GetInt gives the defaults 1 and 2 instead of
        // converting or rounding.
        File.WriteAllText(Path.Combine(folder, FileRemoteConfig.FileName), """{ "AdPriority0": 3, "AdPriority3": 0, "CB_promotion": true, "AdPriority1": "one", "AdPriority2": 1.5 }""");
        var log = ServicesTestLog.Create();
        var config = new FileRemoteConfig(folder, log);

        Assert.Equal(3, config.GetInt("AdPriority0", 0));
        // The stored 0 must win over the default 3: a zero in the file is a value, not a missing
        // key.
        Assert.Equal(0, config.GetInt("AdPriority3", 3));
        Assert.True(config.GetBool("CB_promotion", false));
        Assert.Equal(4, config.GetInt("AdPriority4", 4));
        Assert.Equal(1, config.GetInt("AdPriority1", 1));
        Assert.Equal(2, config.GetInt("AdPriority2", 2));
        Assert.True(log.Contains("\"AdPriority1\""));
        // The number 3 is not taken as true; a value of the wrong kind gives the default for
        // booleans as well.
        Assert.False(config.GetBool("AdPriority0", false));
    }

    /// <summary>
    /// The first text breaks off and is not JSON at all. The second is valid JSON but a list, so it
    /// has no keys to look up; both are treated as damage.
    /// </summary>
    [Theory]
    [InlineData("{ \"AdPriority0\": 3,")]
    [InlineData("[1, 2, 3]")]
    public void DamagedFile_IsLoggedAndIgnored(string content)
    {
        File.WriteAllText(Path.Combine(folder, FileRemoteConfig.FileName), content);
        var log = ServicesTestLog.Create();
        var config = new FileRemoteConfig(folder, log);

        Assert.Equal(0, config.GetInt("AdPriority0", 0));
        Assert.True(log.Contains("remote-config.json"));
        Assert.True(File.Exists(Path.Combine(folder, FileRemoteConfig.FileName)), "the player's file is left for them to fix");
    }
}
