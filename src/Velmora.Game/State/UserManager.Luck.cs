using Velmora.Game.Items;
using Velmora.Game.Services;

namespace Velmora.Game.State;

public sealed partial class UserManager
{
    /// <summary>The luck button: offers a video for 50 lucky days, loading one meanwhile if none is ready.</summary>
    public void LuckBonus()
    {
        if (!Ctx.Ads.IsRewardedVideoReady()) Ctx.Ads.RequestRewardedVideo();
        Dialogs.Alert(T("Do you want to watch a video and increase your job earnings and reduce cutting probability to cops?"),
            T("Get Bonus"), T("YES"), T("NO"), null, BonusAnswer);
    }

    /// <summary>The answer of the luck question.</summary>
    public void BonusAnswer(DialogButton button)
    {
        if (button == DialogButton.Positive) Ctx.Ads.ShowRewardedVideo(Luck);
    }

    /// <summary>The luck video's reward.</summary>
    public void Luck(Reward reward)
    {
        if (Ctx.Ads.VideoClosed)
        {
            Dialogs.Toast(T("Rewarded Ad Closed,you can't get luck bonus."));
            return;
        }
        if (Ctx.Ads.VideoFailed)
        {
            Dialogs.Toast(T("Rewarded Ad cant downloaded,unfortunately you can't get luck bonus :("));
            return;
        }
        Dialogs.Toast(T("Good Luck ;)"));
        Scene.Find<ItemManager>().BeLucky();
    }
}
