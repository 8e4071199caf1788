using Ascent.Engine.Input;

namespace Ascent.Engine.Tests.Input;

/// <summary>
/// Drives an <see cref="InputState"/> the way the frame loop does: one BeginFrame per frame, real time
/// summed from a fixed 1/60 s step starting at 0. Timelines are one character per frame, '1' or '0'.
/// </summary>
internal sealed class InputRun
{
    private double _time;
    private int _frame = -1;

    public InputRun(params IInputSource[] sources)
    {
        foreach (var source in sources)
            Input.AddSource(source);
    }

    public InputState Input { get; } = new();

    public static InputRun Script(string text) => new(ScriptedInput.Parse(text));

    public void Next()
    {
        if (++_frame > 0)
            _time += TestWorld.Frame;
        Input.BeginFrame(_time);
    }

    public (string Held, string Down, string Up) Button(string name, int frames)
    {
        var held = new char[frames];
        var down = new char[frames];
        var up = new char[frames];
        for (int i = 0; i < frames; i++)
        {
            Next();
            held[i] = Flag(Input.GetButton(name));
            down[i] = Flag(Input.GetButtonDown(name));
            up[i] = Flag(Input.GetButtonUp(name));
        }
        return (new string(held), new string(down), new string(up));
    }

    public float[] Axis(string name, int frames)
    {
        var values = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            Next();
            values[i] = Input.GetAxis(name);
        }
        return values;
    }

    private static char Flag(bool value) => value ? '1' : '0';
}

/// <summary>A source written inline in a test.</summary>
internal sealed class DelegateSource(Action<InputFrame, double> poll) : IInputSource
{
    public void Poll(InputFrame frame, double realTime) => poll(frame, realTime);
}
