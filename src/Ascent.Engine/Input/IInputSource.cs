namespace Ascent.Engine.Input;

/// <summary>Something that feeds controls each frame: desktop bindings, on-screen controls, a script.</summary>
public interface IInputSource
{
    /// <summary>
    /// Writes this source's controls for the frame. Called once per frame, in the order sources were added.
    /// <paramref name="realTime"/> is unscaled seconds since the run started, so input keeps flowing while
    /// the game's time scale is 0.
    /// </summary>
    void Poll(InputFrame frame, double realTime);
}
