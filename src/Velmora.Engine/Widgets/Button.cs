namespace Velmora.Engine.Widgets;

/// <summary>A tappable box; what a tap does is the list of its listeners.</summary>
public class Button : Widget
{
    private readonly List<Action> listeners = new();

    public Button(string name = "") : base(name) { }

    public bool Interactable { get; set; } = true;

    /// <summary>Set by the window while the pointer rests on the button.</summary>
    public bool Hovered { get; set; }

    /// <summary>Set by the window while the pointer holds the button down.</summary>
    public bool Pressed { get; set; }

    public int ListenerCount => listeners.Count;

    public void RemoveAllListeners() => listeners.Clear();

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Runs every listener, as a tap does. Listeners added meanwhile wait for the next tap.</summary>
    public void Click()
    {
        if (!Interactable) return;
        // The nearest watcher up the tree hears of the tap before it acts (the game's action log).
        for (var w = (Widget?)this; w is not null; w = w.Parent)
        {
            if (w.ClickWatcher is { } watch)
            {
                watch(this);
                break;
            }
        }
        foreach (var l in listeners.ToArray()) l();
    }

    public override string Kind => "button";
}
