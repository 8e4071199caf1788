namespace Ascent.Engine.Runtime;

// Services with their own frame slots (input, audio, preferences) hook in here.
public sealed partial class World
{
    private void BeginFrameServices()
    {
    }

    private void EndFrameServices()
    {
    }

    private void DisposeServices()
    {
    }
}
