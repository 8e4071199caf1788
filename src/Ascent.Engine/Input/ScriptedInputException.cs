namespace Ascent.Engine.Input;

/// <summary>A scripted input file that cannot be used; the message names the line and the fault.</summary>
public sealed class ScriptedInputException : Exception
{
    public ScriptedInputException(string message, int lineNumber, Exception? inner = null)
        : base(message, inner)
    {
        LineNumber = lineNumber;
    }

    /// <summary>1-based line of the fault, or 0 when the file as a whole could not be read.</summary>
    public int LineNumber { get; }
}
