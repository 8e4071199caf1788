/*
 * Checks how 4x MSAA is chosen: the On and Off modes decide by themselves, while Auto goes by the
 * renderer name kept in a file in the data directory. xunit builds a new instance for each case
 * and disposes it afterwards, so each case has its own directory and log and cannot see a name
 * another case left.
 */
using Ascent.Desktop.Window;
using Ascent.Engine.Diagnostics;

namespace Ascent.Desktop.Tests.Window;

public sealed class MsaaChoiceTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-msaa-").FullName;
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    public MsaaChoiceTests() => _log = new Log(_sink);

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Microsoft Basic Render Driver (Software)", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    public void Software_renderers_are_told_by_name(string renderer, bool software) =>
        Assert.Equal(software, GlInfo.IsSoftware(renderer));

    /// <summary>
    /// Blank text and text of two lines name no software renderer, yet Auto must give false for
    /// them: a memory that is not one plain name counts as none.
    /// </summary>
    [Theory]
    [InlineData(null, MsaaMode.Auto, false)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", MsaaMode.Auto, false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", MsaaMode.Auto, true)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", MsaaMode.On, true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", MsaaMode.Off, false)]
    [InlineData("   ", MsaaMode.Auto, false)]
    [InlineData("first line\nsecond line", MsaaMode.Auto, false)]
    public void Auto_goes_by_the_renderer_the_last_run_found(string? last, MsaaMode mode, bool on)
    {
        // Null leaves the file out, as on a first start.
        if (last is not null)
            File.WriteAllText(Path.Combine(_directory, MsaaChoice.FileName), last);
        Assert.Equal(on, MsaaChoice.Decide(mode, _directory, _log));
    }

    [Fact]
    public void A_remembered_renderer_decides_the_next_start_and_an_unreadable_memory_leaves_it_off()
    {
        MsaaChoice.Remember(_directory, "AMD Radeon RX 6600", _log);
        Assert.True(MsaaChoice.Decide(MsaaMode.Auto, _directory, _log));

        // Replaces the name just remembered, so the answer has to turn from true to false.
        File.WriteAllText(Path.Combine(_directory, MsaaChoice.FileName), new string('\u0001', 4000));
        Assert.False(MsaaChoice.Decide(MsaaMode.Auto, _directory, _log));
        Assert.True(_sink.Contains("4x MSAA stays off"));
    }

    public void Dispose() => Directory.Delete(_directory, recursive: true);
}
