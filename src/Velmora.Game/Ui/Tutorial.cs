using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.State;

namespace Velmora.Game.Ui;

/// <summary>Guides a first run with four hints over three stages: work, health, hunger.</summary>
public sealed partial class Tutorial : GameBehaviour
{
    public Tutorial(GameContext ctx) : base(ctx) { }

    public OpenCloseAnimator Tut1 { get; set; } = Closed();
    public OpenCloseAnimator Tut2 { get; set; } = Closed();
    public OpenCloseAnimator Tut3 { get; set; } = Closed();
    public OpenCloseAnimator Tut4 { get; set; } = Closed();

    public Widget Obj_Tut1 { get; set; } = new();
    public Widget Obj_Tut2 { get; set; } = new();
    public Widget Obj_Tut3 { get; set; } = new();
    public Widget Obj_Tut4 { get; set; } = new();

    public PageManager PMan { get; private set; } = null!;

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>The scene started without a saved game: the tutorial runs for this whole scene.</summary>
    public bool awaitForTutorial { get; private set; }

    public bool workSideComplete { get; private set; }

    public bool healthSideComplete { get; private set; }

    public bool hungerSideComplete { get; private set; }
#pragma warning restore IDE1006

    private static OpenCloseAnimator Closed() => new(new Widget(), slide: false);

    /// <summary>The top of the open hint card, in scene units from the top; null while none is open. Notices keep above it.</summary>
    public float? OpenHintTop
    {
        get
        {
            float? top = null;
            for (var k = 1; k <= 4; k++)
                if (Animator(k) is { IsOpen: true } && Panel(k) is var panel && panel.IsShownInTree())
                    top = MathF.Min(top ?? float.MaxValue, panel.AbsolutePosition().Y);
            return top;
        }
    }

    public override void Create()
    {
        PMan = Scene.Find<PageManager>();
        awaitForTutorial = !Store.HasKey(SaveKeys.SavedGame);
        foreach (var a in new[] { Tut1, Tut2, Tut3, Tut4 }) Scene.Animate(a);
    }

    /// <summary>Marks a stage complete: 2 work, 3 health, 4 hunger.</summary>
    public void TutCall(int tutNum)
    {
        switch (tutNum)
        {
            case 4:
                hungerSideComplete = true;
                break;
            case 3:
                healthSideComplete = true;
                break;
            case 2:
                // Every job row reports the work stage: only the first report of a tutorial run opens the
                // second hint, so later jobs neither toggle it shut again nor show it in a saved game.
                var first = !workSideComplete;
                workSideComplete = true;
                if (first && awaitForTutorial && !Tut2.IsOpen)
                {
                    Obj_Tut2.Show();
                    Tut2.Toggle();
                }
                break;
        }
    }

    /// <summary>The close control of hint k (1 to 4) shuts it; its rule may open it again next frame.</summary>
    public void CloseHint(int k)
    {
        var a = Animator(k);
        if (a is not null && a.IsOpen) a.Toggle();
    }

    public override void Update(float dt)
    {
        if (!awaitForTutorial) return;
        var hs = PMan.Hs;
        var work = workSideComplete;
        var health = healthSideComplete;

        // Keep a new player on the first two pages until work or health is done, and say why once per try.
        var guarded = hs.CurrentPage >= 2 && !work && !health;
        if (guarded && !guardedLastFrame) Scene.TryFind<Notices>()?.Notify(T(ClosedTabNotice));
        guardedLastFrame = guarded;
        if (guarded)
            for (var i = 0; i < hs.CurrentPage - 1; i++) hs.PreviousPage();

        var page = hs.CurrentPage;
        if (page == 1 && !work && !health) Show(1);
        else if (page == 0 && work && !health) Show(3);
        else if (page == 0 && health && !hungerSideComplete && PMan.SpecialIndex == -1) Show(4);
    }

    /// <summary>What a new player is told when the tutorial turns them back from a page it keeps closed.</summary>
    public const string ClosedTabNotice = "This tab opens once you have worked a job or looked after your health.";

    private bool guardedLastFrame;

    private void Show(int k)
    {
        Panel(k).Show();
        var a = Animator(k)!;
        if (!a.IsOpen) a.Toggle();
    }

    private OpenCloseAnimator? Animator(int k) => k switch { 1 => Tut1, 2 => Tut2, 3 => Tut3, 4 => Tut4, _ => null };

    private Widget Panel(int k) => k switch { 1 => Obj_Tut1, 2 => Obj_Tut2, 3 => Obj_Tut3, _ => Obj_Tut4 };
}
