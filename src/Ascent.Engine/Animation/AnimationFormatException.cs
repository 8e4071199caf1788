namespace Ascent.Engine.Animation;

/// <summary>A clip or controller file that cannot be used, naming the file and the field at fault.</summary>
public sealed class AnimationFormatException(string file, string field, string problem)
    : Exception($"{file}: field '{field}': {problem}")
{
    public string File { get; } = file;

    public string Field { get; } = field;
}
