/*
 * Checks two choices made at start: where the saves go and whether the game speaks Turkish. In
 * both, an explicit option beats what the system says. The environment, system and culture are
 * passed in as arguments, so the results do not hang on the machine running the tests.
 */
using System.Globalization;
using Velmora.Folders;
using Velmora.Platform.Storage;
using Velmora.Platform.Text;

namespace Velmora.Game.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// An empty option counts as none, ":memory:" is passed through unchanged, and a relative
    /// XDG_DATA_HOME is ignored in favour of the home folder. The Windows case uses Path.Combine
    /// because the separator follows the system running the test.
    /// </summary>
    public static TheoryData<string?, string?, string?, DesktopOs, string> Cases => new()
    {
        // option, VELMORA_DATA_DIR, XDG_DATA_HOME, system, folder
        { "/games/mine", "/from/env", "/xdg", DesktopOs.Linux, "/games/mine" },
        { null, "/from/env", "/xdg", DesktopOs.Linux, "/from/env" },
        { "", "/from/env", null, DesktopOs.Linux, "/from/env" },
        { ":memory:", "/from/env", null, DesktopOs.Linux, ":memory:" },
        { null, ":memory:", null, DesktopOs.Linux, ":memory:" },
        { null, null, "/xdg", DesktopOs.Linux, "/xdg/velmora" },
        { null, null, "relative/xdg", DesktopOs.Linux, "/home/ada/.local/share/velmora" },
        { null, null, null, DesktopOs.Linux, "/home/ada/.local/share/velmora" },
        { null, null, null, DesktopOs.MacOS, "/home/ada/Library/Application Support/Velmora" },
        { null, null, null, DesktopOs.Windows, Path.Combine("/appdata/local", "Velmora") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheOptionWinsThenTheVariableThenTheSystemsOwnFolder(string? option, string? variable, string? xdg, DesktopOs os, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["VELMORA_DATA_DIR"] = variable,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/ada",
            ["LOCALAPPDATA"] = "/appdata/local",
        };
        // A variable that is absent and one set to null both reach Resolve as null.
        Assert.Equal(expected, DataFolder.Resolve(option, k => env.GetValueOrDefault(k), os));
    }

    [Fact]
    public void ARelativeOptionIsTakenFromTheWorkingFolder()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", _ => null, DesktopOs.Linux));
    }

    /// <summary>
    /// The neutral culture "tr" counts as well as "tr-TR".
    /// </summary>
    [Theory]
    [InlineData(null, "tr-TR", true)]
    [InlineData(null, "tr", true)]
    [InlineData(null, "en-US", false)]
    [InlineData(null, "de-DE", false)]
    [InlineData("en", "tr-TR", false)]
    [InlineData("tr", "en-US", true)]
    public void TurkishFollowsTheSystemUnlessTheLangOptionSays(string? option, string culture, bool turkish)
    {
        Assert.Equal(turkish, SystemLanguage.IsTurkish(option, CultureInfo.GetCultureInfo(culture)));
    }
}
