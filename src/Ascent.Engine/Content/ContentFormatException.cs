namespace Ascent.Engine.Content;

/// <summary>
/// A content file that cannot be used, naming the file, the part of it at fault (an object of a list, when there is
/// one) and the field, e.g. <c>training.json: objects[3] "Ramp 30": field 'to': expected [x, y, z]</c>.
/// </summary>
public sealed class ContentFormatException(string file, string context, string field, string problem)
    : Exception(context.Length == 0 ? $"{file}: field '{field}': {problem}" : $"{file}: {context}: field '{field}': {problem}")
{
    public ContentFormatException(string file, string field, string problem)
        : this(file, "", field, problem)
    {
    }

    public string File { get; } = file;

    /// <summary>The entry of the file the field belongs to, or empty for the top level.</summary>
    public string Context { get; } = context;

    /// <summary>The field's path inside <see cref="Context"/>, such as <c>spawn.position</c> or <c>path[1]</c>.</summary>
    public string Field { get; } = field;

    public string Problem { get; } = problem;
}
