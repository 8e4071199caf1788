/*
 * Checks that TraceWriter keeps its output valid JSON when a component reports numbers JSON cannot
 * express. A stub player supplies the values through FillTrace, two frames are written to memory,
 * and the text is split into lines and compared.
 */
using System.Numerics;
using System.Text;
using Ascent.Desktop.Tracing;
using Ascent.Engine.Core;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;
using Ascent.Game.Components.Debugging;

namespace Ascent.Desktop.Tests.Tracing;

public class TraceWriterTests
{
    private sealed class BrokenPlayer : Component, ITraceSource
    {
        public Vector3 Position;
        public float Yaw;

        public void FillTrace(ref TraceSample sample)
        {
            sample.Position = Position;
            sample.Yaw = Yaw;
            sample.Grounded = true;
        }
    }

    [Theory]
    [InlineData(float.NaN, 1f, float.NaN, "[null,1,null]", "null")]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 2.5f, "[null,null,2.5]", "null")]
    [InlineData(1f, 2f, 3f, "[1,2,3]", "45")]
    public void A_number_that_is_not_finite_is_written_as_null_and_the_line_still_ends(float x, float y, float z, string pos, string yaw)
    {
        using var world = new World(new WorldOptions { Log = new Log() });
        var player = world.CreateObject("player").AddComponent<BrokenPlayer>();
        player.Position = new Vector3(x, y, z);
        // Yaw follows x alone: 45 when x is finite, otherwise NaN, which matches the expected
        // "null" in the first two cases.
        player.Yaw = float.IsFinite(x) ? 45f : float.NaN;
        using var stream = new MemoryStream();

        // Disposing the writer first completes its output; ToArray works even on a closed
        // MemoryStream.
        using (var trace = new TraceWriter(stream))
        {
            trace.WriteFrame(world, 0);
            trace.WriteFrame(world, 1);
        }

        var lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // Looking at the second line shows that the first one ended properly, and the "grounded"
        // field shows that writing went on after a null.
        Assert.Contains($"\"pos\":{pos},\"yaw\":{yaw},\"grounded\":true", lines[1], StringComparison.Ordinal);
    }
}
