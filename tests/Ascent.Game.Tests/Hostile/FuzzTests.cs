namespace Ascent.Game.Tests.Hostile;

/// <summary>
/// Hundreds of seeded, damaged copies of every file format the game reads: none may throw, and the game must
/// stay usable after each (see <see cref="FileFormat.Run"/>). A failure names the format and case number, which
/// replays it exactly.
/// </summary>
public sealed class FuzzTests : IDisposable
{
    private const int CasesPerFormat = 300;

    private readonly HostileBed _bed = new();

    public void Dispose() => _bed.Dispose();

    public static TheoryData<string> Formats => new(FileFormat.All.Select(f => f.Name));

    [Theory]
    [MemberData(nameof(Formats))]
    public void Damaged_files_never_throw_and_leave_the_game_usable(string formatName)
    {
        var format = FileFormat.Named(formatName);
        var seeds = format.Seeds();
        for (var i = 0; i < CasesPerFormat; i++)
        {
            var seed = seeds[i % seeds.Count];
            var text = Mutator.Mutate(seed.Text, Seed(formatName, i));
            try
            {
                format.Check(_bed, seed, text);
            }
            catch (Exception e)
            {
                Assert.Fail($"{formatName} case {i} ({seed.RelativePath}) failed: {e}\n--- file ---\n{Shorten(text)}");
            }

            _bed.Sink.Clear();
        }
    }

    // string.GetHashCode differs between runs; the cases must not.
    private static int Seed(string format, int index)
    {
        var hash = 17;
        foreach (var c in format)
            hash = unchecked(hash * 31 + c);
        return unchecked(hash * 7919 + index);
    }

    private static string Shorten(string text) => text.Length <= 3000 ? text : text[..3000] + "...";
}
