using Moxi.Engine.Storage;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.RemoteConfig;

[Collection(GameStateCollection.Name)]
public sealed class RemoteConfigOptionsTests : GameStateTest
{
    [Theory]
    [InlineData(null, null, null, null, false)]
    [InlineData("http://a.test/c.json", "http://b.test/c.json", "http://c.test/c.json", "http://a.test/c.json", false)]
    [InlineData("  ", "http://b.test/c.json", "http://c.test/c.json", "http://b.test/c.json", false)]
    [InlineData(null, "", "https://c.test/c.json", "https://c.test/c.json", false)]
    [InlineData(" https://a.test/c.json ", null, null, "https://a.test/c.json", false)]
    [InlineData("file:///etc/passwd", null, null, null, true)]
    [InlineData("ftp://a.test/c.json", null, null, null, true)]
    [InlineData("/srv/remote-config.json", null, null, null, true)]
    [InlineData("a.test/c.json", null, null, null, true)]
    public void TheAddressComesFromTheOptionTheEnvironmentOrTheSettings(
        string? option, string? env, string? setting, string? expected, bool warns)
    {
        var settings = new MemorySettingsStore();
        if (setting is not null) settings.SetString(RemoteConfigOptions.SettingKey, setting);

        var options = RemoteConfigOptions.Resolve(option,
            name => name == RemoteConfigOptions.EnvironmentVariable ? env : null, settings, "/data");

        Assert.Equal(expected, options.Url?.AbsoluteUri);
        Assert.Equal("/data", options.DataFolder);
        Assert.Equal(warns ? 1 : 0, Warnings.Count());
    }

    [Fact]
    public void LoggedAddressesLeaveOutCredentialsAndQuery() =>
        Assert.Equal("https://cfg.test:8443/moxi/config.json",
            RemoteConfigOptions.Describe(new Uri("https://user:secret@cfg.test:8443/moxi/config.json?token=abc")));
}
