using System.Text;
using System.Text.RegularExpressions;

namespace Ascent.Game.Tests.Hostile;

/// <summary>
/// Seeded, text-aware damage to a file: numbers swapped for hostile ones, strings for undecodable or line-forging
/// ones, spans deleted, duplicated or truncated, single characters flipped, keys repeated, nesting piled up. The same
/// seed always gives the same file, so a failing case can be replayed from its number.
/// </summary>
internal static partial class Mutator
{
    private static readonly string[] Numbers =
    [
        "1e20", "-1e20", "3e38", "-3e38", "1e38", "1e39", "1e400", "-1e400", "1e-45", "-0", "0", "-1", "0.0001",
        "2147483648", "-2147483649", "4294967296", "100001", "-100001", "99999", "360.5", "1e5", "7e-39",
    ];

    private static readonly string[] Strings =
    [
        "\"\\ud800\"", "\"\\udc00x\"", "\"a\\ud800b\"", "\"\"", "\" \"", "\"line\\n[error] forged\"", "\"\\u0000\"",
        "\"\\u001b[31mred\"", "\"..\\/..\\/escape\"", "\"/etc/passwd\"", "\"NaN\"", "\"Infinity\"", "\"" + new string('x', 5000) + "\"",
    ];

    private static readonly string[] Values = ["null", "true", "false", "[]", "{}", "[1, 2]", "[[0, 0, 0]]", "{\"a\": 1}"];

    private const string Flips = "{}[]\",:.-+eE0123456789 \\\n#x";

    // Mutations that keep a JSON file well-formed (numbers weighted), so half the cases get past the parser to the fields.
    private static readonly int[] WellFormed = [0, 1, 0, 1, 2, 3, 8];

    /// <summary>One to three mutations of <paramref name="text"/>, chosen by <paramref name="seed"/>.</summary>
    public static string Mutate(string text, int seed)
    {
        var random = new Random(seed);
        var count = 1 + random.Next(3);
        var wellFormed = random.Next(2) == 0;
        for (var i = 0; i < count; i++)
            text = MutateOnce(text, wellFormed ? WellFormed[random.Next(WellFormed.Length)] : random.Next(10), random);
        return text;
    }

    private static string MutateOnce(string text, int kind, Random random)
    {
        if (text.Length == 0)
            return Pick(random, Strings);
        switch (kind)
        {
            case 0:
            case 1:
                return ReplaceMatch(text, NumberPattern(), Pick(random, Numbers), random);
            case 2:
                return ReplaceMatch(text, StringPattern(), Pick(random, Strings), random);
            case 3:
                return ReplaceMatch(text, random.Next(2) == 0 ? NumberPattern() : StringPattern(), Pick(random, Values), random);
            case 4:
            {
                var start = random.Next(text.Length);
                return text.Remove(start, Math.Min(text.Length - start, 1 + random.Next(40)));
            }

            case 5:
            {
                var start = random.Next(text.Length);
                var span = text.Substring(start, Math.Min(text.Length - start, 1 + random.Next(80)));
                return text.Insert(random.Next(text.Length + 1), span);
            }

            case 6:
                return text[..random.Next(text.Length)];
            case 7:
            {
                var chars = text.ToCharArray();
                chars[random.Next(chars.Length)] = Flips[random.Next(Flips.Length)];
                return new string(chars);
            }

            case 8:
                return RepeatKey(text, random);
            default:
            {
                var depth = 10 + random.Next(100);
                var nest = new StringBuilder().Append('[', depth).Append('1').Append(']', depth).ToString();
                return ReplaceMatch(text, NumberPattern(), nest, random);
            }
        }
    }

    // A key and its simple value written a second time in the same object.
    private static string RepeatKey(string text, Random random)
    {
        var matches = KeyValuePattern().Matches(text);
        if (matches.Count == 0)
            return text;
        var match = matches[random.Next(matches.Count)];
        return text.Insert(match.Index + match.Length, ", " + match.Value.TrimEnd(','));
    }

    private static string ReplaceMatch(string text, Regex pattern, string replacement, Random random)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0)
            return text.Insert(random.Next(text.Length + 1), replacement);
        var match = matches[random.Next(matches.Count)];
        return string.Concat(text.AsSpan(0, match.Index), replacement, text.AsSpan(match.Index + match.Length));
    }

    private static string Pick(Random random, string[] choices) => choices[random.Next(choices.Length)];

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();

    [GeneratedRegex(@"""(?:[^""\\\n]|\\.)*""")]
    private static partial Regex StringPattern();

    [GeneratedRegex(@"""\w+""\s*:\s*(""[^""\n]*""|-?[\d.eE+-]+|true|false|null)")]
    private static partial Regex KeyValuePattern();
}
