namespace Stillhouse.Engine;

/// <summary>
/// The one owner of a paused game: while paused the game clock stands still, the sound is held and the pointer is
/// free for the pause menu; resuming gives play its locked, hidden pointer back. Every scene starts unpaused (the
/// scene manager ends a pause the last scene left behind), so no scene has to put the clock or the sound right.
/// </summary>
public sealed class GamePause
{
    private readonly GameHost host;

    internal GamePause(GameHost host)
    {
        this.host = host;
    }

    public bool IsPaused { get; private set; }

    /// <summary>Pauses or resumes play.</summary>
    public void Set(bool paused)
    {
        IsPaused = paused;
        host.Time.TimeScale = paused ? 0f : 1f;
        host.Audio.Paused = paused;
        host.Cursor.Visible = paused;
        host.Cursor.Locked = !paused;
    }

    /// <summary>Ends any pause and sets the clock going at its normal speed and the sound playing; the pointer is left as it is.</summary>
    public void End()
    {
        IsPaused = false;
        host.Time.TimeScale = 1f;
        host.Audio.Paused = false;
    }
}
