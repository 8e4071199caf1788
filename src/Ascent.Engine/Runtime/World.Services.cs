using Ascent.Engine.Input;

namespace Ascent.Engine.Runtime;

// Services with their own frame slots (input, audio, preferences) hook in here.
public sealed partial class World
{
    /// <summary>Named virtual axes and buttons, polled once at the start of each frame.</summary>
    public InputState Input { get; } = new();

    private void BeginFrameServices()
    {
        // Real time, so scripted input keeps flowing while the game is paused at time scale 0.
        Input.BeginFrame(Time.RealTimeDouble);
    }

    private void EndFrameServices()
    {
    }

    private void DisposeServices()
    {
    }
}
