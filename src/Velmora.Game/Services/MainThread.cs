namespace Velmora.Game.Services;

/// <summary>
/// The one way work reaches the frame loop from outside it: dialog answers, advert rewards and
/// server replies. The host binds it to the scene's queue, so the work runs on a later frame;
/// until then it runs at once, as a host without frames (a bare dialog box) needs.
/// </summary>
public sealed class MainThread
{
    private volatile Action<Action>? post;

    /// <summary>Hands the work to the frame loop; safe from any thread.</summary>
    public void Post(Action work)
    {
        if (post is { } p) p(work);
        else work();
    }

    /// <summary>Where posted work goes from now on (the host's current scene).</summary>
    public void BindTo(Action<Action> queue) => post = queue;
}
