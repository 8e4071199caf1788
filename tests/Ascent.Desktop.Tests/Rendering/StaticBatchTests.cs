/*
 * Checks that SceneRenderer's merging of still shapes saves draw calls without changing the
 * picture. The constructor fills a world with a floor, a camera and a sun; each test adds shapes,
 * calls Open for the window and renderer, then draws, changes something and draws again. Evidence
 * comes from the renderer's counters and from pixels that Draw reads back, classified by the
 * colour predicates. Open must precede Draw and Frame, which use _renderer without a null check.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;
using Ascent.Engine;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Raylib_cs;
using EngineColor = Ascent.Engine.Rendering.Color;

namespace Ascent.Desktop.Tests.Rendering;

/// <summary>
/// Still shapes are merged into chunk meshes; what moves, changes or goes must still be drawn as it is now.
/// Drawn for real in a small window and read back pixel by pixel.
/// </summary>
[Collection("Window")]
public sealed class StaticBatchTests : IDisposable
{
    private const int Width = 320;
    private const int Height = 180;
    /// <summary>
    /// Strongly saturated so that IsRed and IsBlue can tell the boxes from the floor by the ratio
    /// between channels.
    /// </summary>
    private static readonly EngineColor Red = new(0.95f, 0.1f, 0.1f);
    private static readonly EngineColor Blue = new(0.1f, 0.2f, 0.95f);

    private readonly World _world = TestWorld.Create();
    /// <summary>
    /// Null until Open has run; Dispose uses that to decide whether there is a renderer and window
    /// to close.
    /// </summary>
    private SceneRenderer? _renderer;

    public StaticBatchTests()
    {
        // One metre thick and centred at y = -0.5, so its top is the ground at y = 0. It is a
        // still shape too and adds one to the batched counts below.
        Shape(new Vector3(0f, -0.5f, 5f), new Vector3(40f, 1f, 40f), EngineColor.FromBytes(120, 170, 110));
        var camera = _world.CreateObject("camera");
        camera.Transform.Position = new Vector3(0f, 3f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 5f));
        camera.AddComponent<Camera>();
        var sun = _world.CreateObject("sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.4f, -1f, 0.5f), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>();
    }

    [WindowFact]
    public void Draw_calls_stay_a_few_per_chunk_however_many_still_boxes_are_in_view()
    {
        // Boxes 0.4 wide at a spacing of 0.7 leave gaps of 0.3. The 20 by 20 boxes and the floor
        // make the 401 batched shapes expected below.
        for (var x = 0; x < 20; x++)
        {
            for (var z = 0; z < 20; z++)
                Shape(new Vector3(-7f + x * 0.7f, 0.2f, 2f + z * 0.7f), new Vector3(0.4f), x % 2 == 0 ? Red : Blue);
        }

        Open();
        Draw();
        var still = _renderer!.DrawCalls;
        Assert.InRange(still, 1, 8);
        Assert.Equal(401, _renderer.BatchedShapes);

        // One box starts moving: it is drawn on its own, the rest stay merged.
        var mover = _world.Registry<ShapeRenderer>()[5];
        mover.Transform.Position += Vector3.UnitY;
        // The moved shape leaves the batch, 401 to 400, and may cost one or two extra calls, while
        // the others must not fall back to single draws.
        Draw();
        Assert.Equal(400, _renderer.BatchedShapes);
        Assert.InRange(_renderer.DrawCalls, still + 1, still + 2);
    }

    [WindowFact]
    public void Still_boxes_with_lit_top_edges_are_merged_and_look_as_they_do_drawn_one_by_one()
    {
        // As bytes this sand is not an edge line to IsEdgeLine: red is not above 200, and blue,
        // 140, is not below 200 - 70.
        var sand = EngineColor.FromBytes(200, 180, 140);
        var edged = new List<ShapeRenderer>();
        // Height and centre grow together: 0.8 at 0.4, 1.4 at 0.7 and 2.0 at 1.0, so each box
        // stands on the ground at y = 0. Varied sizes matter because a merged mesh must carry each
        // box's own measurements for its lines.
        for (var i = 0; i < 12; i++)
            edged.Add(Shape(new Vector3(-5f + i * 0.9f, 0.4f + i % 3 * 0.3f, 3f + i % 4 * 1.5f), new Vector3(0.7f, 0.8f + i % 3 * 0.6f, 0.6f), sand));
        // Turned, and scaled by its transform: the line is still measured in metres along the box's own sides.
        var turned = Shape(new Vector3(1.5f, 1f, 2f), new Vector3(1f, 1f, 1.5f), sand);
        turned.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
        turned.Transform.LocalScale = new Vector3(1.5f, 2f, 1f);
        edged.Add(turned);
        foreach (var shape in edged)
            shape.HighlightTopEdges = true;
        Open();
        var merged = Draw();
        // Twelve boxes, the turned one and the floor: 14 batched shapes.
        Assert.Equal(edged.Count + 1, _renderer!.BatchedShapes);
        Assert.InRange(_renderer.DrawCalls, 1, 8);
        Assert.True(Count(merged, IsEdgeLine) > 150, $"only {Count(merged, IsEdgeLine)} pixels of lit edges");

        // Nudged and put back, each is drawn on its own, its size in the draw's uniforms.
        foreach (var shape in edged)
        {
            var at = shape.Transform.Position;
            // Assigning the position twice counts as movement although it ends where it began.
            // That forces single draws while keeping the scene identical, so the two images can be
            // compared pixel by pixel.
            shape.Transform.Position = at + Vector3.UnitY;
            shape.Transform.Position = at;
        }

        var single = Draw();
        // Just the floor is still merged, which proves that the second image really took the other
        // path.
        Assert.Equal(1, _renderer.BatchedShapes);
        var differing = 0;
        for (var i = 0; i < merged.Length; i += 4)
        {
            // Largest difference among red, green and blue; up to 4 is taken as rounding, and at
            // most 10 of the 57,600 pixels may exceed it.
            var most = Math.Max(Math.Abs(merged[i] - single[i]), Math.Max(Math.Abs(merged[i + 1] - single[i + 1]), Math.Abs(merged[i + 2] - single[i + 2])));
            if (most > 4)
                differing++;
        }

        Assert.True(differing <= 10, $"{differing} pixels differ");
    }

    [WindowFact]
    public void Steady_frames_allocate_nothing_while_a_box_moves_among_still_ones()
    {
        for (var i = 0; i < 50; i++)
            Shape(new Vector3(-5f + i * 0.2f, 0.2f, 6f), new Vector3(0.15f), Red);
        var mover = Shape(new Vector3(0f, 1f, 4f), new Vector3(0.5f), Blue);
        Open();
        // Warm-up frames let first-use allocations happen before measuring. The counter then goes
        // on from 5, so the box has a new position in each measured frame and never counts as
        // still.
        for (var i = 0; i < 5; i++)
            Frame(mover, i);

        var frame = 5;
        Assert.Equal(0, Allocations.SteadyRound(() =>
        {
            for (var i = 0; i < 20; i++)
                Frame(mover, frame++);
        }));
    }

    [WindowFact]
    public void A_still_box_that_starts_moving_is_drawn_where_it_is()
    {
        var box = Shape(new Vector3(2.5f, 0.75f, 4f), new Vector3(1.5f), Red);
        Open();
        Assert.True(CentreX(Draw(), IsRed) > Width / 2f);

        // The first move takes the box out of the merged mesh; a stale copy there would pull the
        // red centre back to the right. The second moves a box that has already left it.
        box.Transform.Position = new Vector3(-2.5f, 0.75f, 4f);
        Assert.True(CentreX(Draw(), IsRed) < Width / 2f);
        box.Transform.Position = new Vector3(-2f, 0.75f, 4f);
        Assert.True(CentreX(Draw(), IsRed) < Width / 2f);
    }

    [WindowTheory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("see-through")]
    [InlineData("faded")]
    public void A_still_box_that_goes_away_is_no_longer_drawn(string how)
    {
        var box = Shape(new Vector3(0f, 0.75f, 4f), new Vector3(1.5f), Red);
        Open();
        // Proves the box was visible to begin with; without this, the zero at the end could pass
        // for a box that was never in view.
        Assert.True(Count(Draw(), IsRed) > 50);

        switch (how)
        {
            case "disabled":
                box.Enabled = false;
                break;
            case "deactivated":
                box.GameObject.SetActive(false);
                break;
            case "destroyed":
                _world.Destroy(box.GameObject);
                break;
            case "see-through":
                // Still enabled, but so faint that the blend with what lies behind no longer
                // passes IsRed.
                box.Color = Red.WithAlpha(0.02f);
                break;
            case "faded":
                box.Fade = 1f;
                break;
        }

        _world.Tick(TestWorld.Frame);
        Assert.Equal(0, Count(Draw(), IsRed));
    }

    [WindowFact]
    public void A_recoloured_still_box_shows_its_new_colour_and_a_re_enabled_one_comes_back()
    {
        var box = Shape(new Vector3(0f, 0.75f, 4f), new Vector3(1.5f), Red);
        var other = Shape(new Vector3(2.5f, 0.75f, 4f), new Vector3(1.5f), Red);
        Open();
        Draw();

        // Both boxes start red, so any red left after this means an old colour or a disabled box
        // survived in a merged mesh. CentreX later also shows that the re-enabled box returns to
        // its own place on the right.
        box.Color = Blue;
        other.Enabled = false;
        var image = Draw();
        Assert.True(Count(image, IsBlue) > 50);
        Assert.Equal(0, Count(image, IsRed));

        other.Enabled = true;
        Assert.True(CentreX(Draw(), IsRed) > Width / 2f);
    }

    public void Dispose()
    {
        if (_renderer is not null)
        {
            // The renderer's graphics resources need the context, so it goes before the window.
            _renderer.Dispose();
            Raylib.CloseWindow();
        }

        _world.Dispose();
    }

    private ShapeRenderer Shape(Vector3 position, Vector3 size, EngineColor color)
    {
        var gameObject = _world.CreateObject("shape");
        gameObject.Transform.Position = position;
        var shape = gameObject.AddComponent<ShapeRenderer>();
        shape.Size = size;
        shape.Color = color;
        return shape;
    }

    /// <summary>
    /// The window comes first, since the renderer needs its graphics context.
    /// </summary>
    private void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "batch test");
        Assert.True(Raylib.IsWindowReady(), "the test window did not open");
        _renderer = new SceneRenderer(new Log(new MemoryLogSink()));
    }

    /// <summary>
    /// Used for the allocation test in place of Draw, whose read-back creates a pixel array each
    /// time.
    /// </summary>
    private void Frame(ShapeRenderer mover, int frame)
    {
        mover.Transform.Position = new Vector3(frame * 0.05f, 1f, 4f);
        Raylib.BeginDrawing();
        _renderer!.Draw(_world, Width, Height);
        Raylib.EndDrawing();
    }

    /// <summary>One frame drawn and read back (RGBA bytes).</summary>
    private byte[] Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.White);
        _renderer!.Draw(_world, Width, Height);
        // Flushes the vertices raylib still holds in its batch, so the read-back includes them.
        // The read must also come before EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var color = Raylib.GetImageColor(image, x, y);
                // Row by row, four bytes a pixel: x = 10, y = 2 starts at (2 * 320 + 10) * 4 =
                // 2600.
                var i = (y * Width + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (color.R, color.G, color.B, color.A);
            }
        }

        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>
    /// Comparing channels by ratio keeps a shaded red face red. The products are computed as int,
    /// so 3 * g cannot wrap round at 255.
    /// </summary>
    private static bool IsRed(byte r, byte g, byte b) => r > 120 && r > 3 * g && r > 3 * b;

    /// <summary>
    /// Bright and warm: with red at 230, green must exceed 160 and blue stay below 160.
    /// </summary>
    private static bool IsEdgeLine(byte r, byte g, byte b) => r > 200 && g > 160 && b < r - 70;

    private static bool IsBlue(byte r, byte g, byte b) => b > 120 && b > 2 * r && b > 2 * g;

    private static int Count(byte[] pixels, Func<byte, byte, byte, bool> match)
    {
        var count = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (match(pixels[i], pixels[i + 1], pixels[i + 2]))
                count++;
        }

        return count;
    }

    /// <summary>
    /// Mean column of the matching pixels, which tells the left half from the right. Byte index
    /// 2600 is pixel 650, and 650 % 320 gives column 10. Too few matches fail the assertion before
    /// the division, so a count of zero never reaches it.
    /// </summary>
    private static float CentreX(byte[] pixels, Func<byte, byte, byte, bool> match)
    {
        double sum = 0;
        var count = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (!match(pixels[i], pixels[i + 1], pixels[i + 2]))
                continue;
            sum += i / 4 % Width;
            count++;
        }

        Assert.True(count > 50, $"only {count} matching pixels");
        return (float)(sum / count);
    }
}
