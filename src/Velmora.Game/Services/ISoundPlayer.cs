namespace Velmora.Game.Services;

/// <summary>One-shot sounds; a host without audio plays nothing.</summary>
public interface ISoundPlayer
{
    void PlayReward();

    void PlayTap();
}

public sealed class SilentSoundPlayer : ISoundPlayer
{
    public int RewardsPlayed { get; private set; }

    public void PlayReward() => RewardsPlayed++;

    public void PlayTap() { }
}
