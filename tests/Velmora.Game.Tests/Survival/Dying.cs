using Velmora.Engine.Scenes;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.State;
using Velmora.Game.Tests.Support;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Survival;

/// <summary>A started life whose texts are their own keys, and the steps that walk it towards death.</summary>
internal static class Dying
{
    public const string Asking = "You Almost Died";
    public const string Confirming = "You died";

    /// <summary>The phrases of the dying flow and the luck bonus, letter for letter.</summary>
    public static readonly string[] Keys =
    [
        "You have died from ", "hunger2", "disease", ".Do you want to die or revive with watching an ad?",
        "You Almost Died", "YES", "NO", "Do you really want to die?", "You died",
        "Failed to load ad.Here is your revive after all",
        "Do you want to watch a video and increase your job earnings and reduce cutting probability to cops?",
        "Get Bonus", "Rewarded Ad Closed,you can't get luck bonus.",
        "Rewarded Ad cant downloaded,unfortunately you can't get luck bonus :(", "Good Luck ;)",
    ];

    public static GameContent Content(Action<GameContent>? tweak = null) => Fixture.Content(c =>
    {
        foreach (var k in Keys) c.Texts["English"][k] = k;
        tweak?.Invoke(c);
    });

    public static GameHost Life(string name = "Ada") => Fixture.Host(Content()).Named(name);

    /// <summary>Exactly one fixed-rate tick.</summary>
    public static GameHost Tick(this GameHost host, int n = 1)
    {
        for (var i = 0; i < n; i++) host.Frame(SceneRunner.FixedStep);
        return host;
    }

    public static ScriptedAdService Ads(this GameHost host) => (ScriptedAdService)host.Services.Ads;

    public static UserManager User(this GameHost host) => host.Get<UserManager>();

    public static (bool ShowAlert, bool Watching) Flags(this GameHost host) =>
        (host.User().showAlert, host.User().reklamgosteriliyor);

    /// <summary>Starves the character and lets the vital check ask.</summary>
    public static GameHost Starve(this GameHost host)
    {
        host.Player.Hunger = 5;
        return host.Tick();
    }

    /// <summary>Answers the newest box and lets its handler run on the next tick.</summary>
    public static GameHost Say(this GameHost host, string label)
    {
        Assert.True(host.Dialogs.Answer(label), $"a box with {label} is open");
        return host.Tick();
    }

    public static string? TopTitle(this GameHost host) => host.Dialogs.Top?.Title;

    /// <summary>A life brought into one of the states of the dying flow.</summary>
    public static GameHost InState(string state)
    {
        var host = Life();
        switch (state)
        {
            case "alive": break;
            case "asking": host.Starve(); break;
            case "confirming": host.Starve().Say("NO"); break;
            case "watching": host.Starve().Say("YES"); break;
            default: throw new ArgumentException(state);
        }
        return host;
    }
}
