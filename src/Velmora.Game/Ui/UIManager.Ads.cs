namespace Velmora.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>Days between an interstitial and the next threshold.</summary>
    public const int InterstitialDays = 75;

    /// <summary>The interstitial clock: an advert each time the life clock passes the threshold day.</summary>
    public override void Update(float dt)
    {
        var now = Player.TimeStamp;
        if (ReklamTimeStamp >= now) return;
        Ctx.Ads.ShowInterstitial();
        ReklamTimeStamp = now + InterstitialDays;
    }
}
