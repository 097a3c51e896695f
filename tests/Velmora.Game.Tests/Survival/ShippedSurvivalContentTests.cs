/*
 * Checks the content loaded from disk: the phrases of the dying flow and the tombstone must have
 * text in both languages, and the adverts must exist and be complete.
 */
using Velmora.Game.Content;
using Velmora.Game.Screen;
using Velmora.Platform.Content;

namespace Velmora.Game.Tests.Survival;

public class ShippedSurvivalContentTests
{
    [Fact]
    public void EveryPhraseHasBothLanguagesAndTheHouseAdvertsAreComplete()
    {
        var content = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped());
        // A missing key comes back as null, so absent and empty phrases fail alike, with the
        // language and key in the message.
        foreach (var key in Dying.Keys.Append(TombstoneScreen.Epitaph).Append(TombstoneScreen.RestartLabel))
            foreach (var language in new[] { "English", "Other..." })
                Assert.False(string.IsNullOrEmpty(content.Texts[language].GetValueOrDefault(key)), $"{language} lacks \"{key}\"");
        Assert.NotEmpty(content.Ads);
        Assert.All(content.Ads, a => Assert.True(a.Title != "" && a.Text != "" && a.Glyph != "" && a.Background != a.Accent, a.Title));
    }
}
