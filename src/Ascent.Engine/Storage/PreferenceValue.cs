namespace Ascent.Engine.Storage;

internal enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference: a kind tag and the value of that kind.</summary>
internal readonly struct PreferenceValue
{
    public readonly PreferenceKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>Same kind and same value; floats compare by bits so NaN and -0 count as values.</summary>
    public bool SameAs(in PreferenceValue other) =>
        Kind == other.Kind && Kind switch
        {
            PreferenceKind.Int => Int == other.Int,
            PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };
}
