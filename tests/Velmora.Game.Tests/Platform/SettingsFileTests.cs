/*
 * Drives SettingsFile.Load against a real file in a temporary folder and checks the settings it
 * returns, the messages it adds and the text left on disk. xUnit builds a new instance for each
 * test case, so each case gets an empty TempFolder, which Dispose removes. Apart from the
 * first-start test, a test writes its text to SettingsPath, calls Load with an empty message list,
 * and compares the result with literals or a fresh GameSettings.
 */
using Velmora.Game.Hosting;
using Velmora.Platform.Settings;

namespace Velmora.Game.Tests.Platform;

public sealed class SettingsFileTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private string SettingsPath => dir.File(SettingsFile.FileName);

    [Fact]
    public void TheFirstStartWritesEveryDefaultAndLaterStartsReadThemQuietly()
    {
        var messages = new List<string>();
        var first = SettingsFile.Load(dir.Path, messages);
        // The second call finds the file the first one wrote, so an empty list after both shows
        // that the written defaults pass Load's own checks.
        var second = SettingsFile.Load(dir.Path, messages);

        Assert.Empty(messages);
        var written = File.ReadAllText(SettingsPath);
        foreach (var name in new[] { "ServerRootUrl", "AdsEnabled", "RewardedVideoSeconds", "InterstitialCloseDelaySeconds", "RewardedAdUnitId", "InterstitialAdUnitId" })
            Assert.Contains($"\"{name}\"", written);
        var defaults = new GameSettings();
        foreach (var s in new[] { first, second })
        {
            Assert.Equal(defaults.ServerRootUrl, s.ServerRootUrl);
            Assert.Equal(15, s.RewardedVideoSeconds);
            Assert.Equal(3, s.InterstitialCloseDelaySeconds);
            Assert.True(s.AdsEnabled);
        }
    }

    [Fact]
    public void AHandEditedFileIsReadWithItsCommentsCommasAndLooseLetterCase()
    {
        // The text departs from strict JSON in three ways: a // comment, a comma after the last
        // entry, and a small first letter in serverRootUrl.
        File.WriteAllText(SettingsPath, """
            {
              // my own server
              "serverRootUrl": "https://games.example.test/velmora",
              "AdsEnabled": false,
              "RewardedVideoSeconds": 5.5,
              "InterstitialCloseDelaySeconds": 0,
              "RewardedAdUnitId": "house-r",
              "InterstitialAdUnitId": "house-i",
            }
            """);
        var messages = new List<string>();
        var s = SettingsFile.Load(dir.Path, messages);

        Assert.Empty(messages);
        // The file gives the address without its final slash; Load adds it.
        Assert.Equal("https://games.example.test/velmora/", s.ServerRootUrl);
        Assert.False(s.AdsEnabled);
        Assert.Equal(5.5, s.RewardedVideoSeconds);
        // Zero is in range for this delay, whereas RewardedVideoSeconds refuses it in BadSettings.
        Assert.Equal(0, s.InterstitialCloseDelaySeconds);
        Assert.Equal("house-r", s.RewardedAdUnitId);
        Assert.Equal("house-i", s.InterstitialAdUnitId);
    }

    /// <summary>
    /// A row holds a setting's name, its value as raw JSON and a fragment of the expected message.
    /// The value goes into the file as it stands, so a text needs its own quotes: "15" in quotes
    /// arrives as a string and is not a number, while a bare 0 is a number but out of range.
    /// </summary>
    public static TheoryData<string, string, string> BadSettings => new()
    {
        { "RewardedVideoSeconds", "0", "out of range" },
        { "RewardedVideoSeconds", "\"15\"", "not a number" },
        { "InterstitialCloseDelaySeconds", "61", "out of range" },
        { "AdsEnabled", "\"no\"", "not true or false" },
        { "ServerRootUrl", "\"ftp://example.test/velmora/\"", "not an http:// or https:// address" },
        { "ServerRootUrl", "\"velmora server\"", "not an http:// or https:// address" },
        { "ServerRootUrl", "\"http://example.test/app.php?x=\"", "? or #" },
        { "RewardedAdUnitId", "\"  \"", "empty" },
        { "RewardedAdUnitId", "42", "not a text" },
        { "AdsEnable", "false", "not one the game knows" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void ASettingThatDoesNotReadKeepsItsDefaultWithAMessageAndTheFileIsKept(string name, string value, string why)
    {
        // The valid second entry shows that one bad setting does not stop the others from being
        // read.
        var text = $"{{ \"{name}\": {value}, \"InterstitialAdUnitId\": \"still-read\" }}";
        File.WriteAllText(SettingsPath, text);
        var messages = new List<string>();

        var s = SettingsFile.Load(dir.Path, messages);

        var message = Assert.Single(messages);
        Assert.Contains($"\"{name}\"", message);
        Assert.Contains(SettingsPath, message);
        Assert.Contains(why, message);
        var defaults = new GameSettings();
        Assert.Equal(defaults.RewardedVideoSeconds, s.RewardedVideoSeconds);
        Assert.Equal(defaults.InterstitialCloseDelaySeconds, s.InterstitialCloseDelaySeconds);
        Assert.Equal(defaults.AdsEnabled, s.AdsEnabled);
        Assert.Equal(defaults.ServerRootUrl, s.ServerRootUrl);
        Assert.Equal(defaults.RewardedAdUnitId, s.RewardedAdUnitId);
        Assert.Equal("still-read", s.InterstitialAdUnitId);
        // Writing the defaults back at this point would destroy what the player typed, so the text
        // must be unchanged.
        Assert.Equal(text, File.ReadAllText(SettingsPath));
    }

    [Theory]
    [InlineData("{ \"AdsEnabled\": false, ", "not valid JSON")]
    [InlineData("[false]", "one object")]
    [InlineData("", "not valid JSON")]
    public void AFileThatDoesNotReadAtAllGivesEveryDefaultAndIsNeverWrittenOver(string text, string why)
    {
        // An empty file is not treated like a missing one: it is reported as invalid JSON and
        // stays empty, whereas a missing file is written with the defaults.
        File.WriteAllText(SettingsPath, text);
        var messages = new List<string>();

        var s = SettingsFile.Load(dir.Path, messages);

        Assert.Contains(why, Assert.Single(messages));
        // The first row sets AdsEnabled to false before its text breaks off, so true shows that
        // nothing is taken from a half-readable file.
        Assert.True(s.AdsEnabled);
        Assert.Equal(text, File.ReadAllText(SettingsPath));
    }
}
