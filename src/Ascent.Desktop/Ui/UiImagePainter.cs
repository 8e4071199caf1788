using System.Numerics;
using Ascent.Engine.UI;
using Raylib_cs;
using EngineTexture = Ascent.Engine.Imaging.Texture;
using UiImage = Ascent.Engine.UI.Image;

namespace Ascent.Desktop.Ui;

/// <summary>
/// Draws UI images: plain colour with smooth rounded corners (pieces of <see cref="UiShapeTexture"/>, so a screen of
/// panels draws in few batches), or a picture uploaded on first use; either cut by its fill method. A picture not
/// drawn for a second gives its upload back, so pictures that come and go do not pile up on the GPU.
/// </summary>
internal sealed unsafe class UiImagePainter : IDisposable
{
    /// <summary>Frames a picture may go undrawn before its upload is freed, and how often that is checked.</summary>
    private const int IdleFrames = 60;

    private const int SweepEvery = 30;

    private readonly UiShapeTexture _shape = new();
    private readonly List<Upload> _uploaded = [];
    private int _frame;

    public int UploadedCount => _uploaded.Count;

    /// <summary>Called once a frame before drawing.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0)
            return;
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            var upload = _uploaded[i];
            if (_frame - upload.Gpu.LastDrawnFrame <= IdleFrames)
                continue;
            upload.Gpu.Unload();
            // Cleared, so the picture is uploaded afresh if it is drawn again.
            if (ReferenceEquals(upload.Texture.NativeHandle, upload.Gpu))
                upload.Texture.NativeHandle = null;
            _uploaded[i] = _uploaded[^1];
            _uploaded.RemoveAt(_uploaded.Count - 1);
        }
    }

    public void Draw(UiImage image, in ScreenRect rect, float scale)
    {
        var color = UiColors.ToRaylib(image.DrawColor);
        if (color.A == 0 || rect.IsEmpty || (image.FillMethod != FillMethod.None && image.FillAmount <= 0f))
            return;

        if (image.Texture is { } texture)
        {
            var gpu = UploadedTexture.Get(texture, out var created);
            if (created)
                _uploaded.Add(new Upload(texture, gpu));
            gpu.LastDrawnFrame = _frame;
            var area = image.PreserveAspect ? UiImage.FitAspect(rect, (float)texture.Width / texture.Height) : rect;
            DrawPicture(image, gpu.Gpu, area, color);
            return;
        }

        var radius = image.CornerRadius * scale;
        if (image.FillMethod == FillMethod.Radial && image.FillAmount < 1f)
        {
            // A round image samples the disc across its rectangle (smooth rim); others sample the solid patch.
            var round = radius >= MathF.Min(rect.Width, rect.Height) * 0.5f - 0.5f;
            const float size = UiShapeTexture.Radius * 2f;
            var uvScale = round ? new Vector2(1f / rect.Width, 1f / rect.Height) : Vector2.Zero;
            DrawWedge(image, rect, _shape.Texture.Id, round ? Vector2.Zero : new Vector2(UiShapeTexture.Radius / size), uvScale, color);
        }
        else
        {
            DrawRounded(image.GetFillRect(rect), radius, color);
        }
    }

    public void Dispose()
    {
        foreach (var upload in _uploaded)
            upload.Gpu.Unload();
        _uploaded.Clear();
        _shape.Dispose();
    }

    private void DrawPicture(UiImage image, Texture2D texture, in ScreenRect area, Color color)
    {
        if (image.FillMethod == FillMethod.Radial && image.FillAmount < 1f)
        {
            DrawWedge(image, area, texture.Id, Vector2.Zero, new Vector2(1f / area.Width, 1f / area.Height), color);
            return;
        }

        // The visible strip of the picture matches the visible strip of the rectangle.
        var shown = image.GetFillRect(area);
        var source = new Rectangle(
            (shown.X - area.X) / area.Width * texture.Width,
            (shown.Y - area.Y) / area.Height * texture.Height,
            shown.Width / area.Width * texture.Width,
            shown.Height / area.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(shown.X, shown.Y, shown.Width, shown.Height), Vector2.Zero, 0f, color);
    }

    private void DrawRounded(in ScreenRect rect, float radius, Color color)
    {
        var r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (r < 0.5f)
        {
            Piece(UiShapeTexture.Solid, rect.X, rect.Y, rect.Width, rect.Height, color);
            return;
        }

        const float t = UiShapeTexture.Radius;
        var innerWidth = rect.Width - 2f * r;
        var innerHeight = rect.Height - 2f * r;
        Piece(new Rectangle(0f, 0f, t, t), rect.X, rect.Y, r, r, color);
        Piece(new Rectangle(t, 0f, t, t), rect.Right - r, rect.Y, r, r, color);
        Piece(new Rectangle(0f, t, t, t), rect.X, rect.Bottom - r, r, r, color);
        Piece(new Rectangle(t, t, t, t), rect.Right - r, rect.Bottom - r, r, r, color);
        if (innerWidth > 0f)
            Piece(UiShapeTexture.Solid, rect.X + r, rect.Y, innerWidth, rect.Height, color);
        if (innerHeight > 0f)
        {
            Piece(UiShapeTexture.Solid, rect.X, rect.Y + r, r, innerHeight, color);
            Piece(UiShapeTexture.Solid, rect.Right - r, rect.Y + r, r, innerHeight, color);
        }
    }

    private void Piece(Rectangle source, float x, float y, float width, float height, Color color) =>
        Raylib.DrawTexturePro(_shape.Texture, source, new Rectangle(x, y, width, height), Vector2.Zero, 0f, color);

    // The radial fill's polygon as a textured fan; texture coordinates are uvOrigin + (point - rect corner) × uvScale.
    private static void DrawWedge(UiImage image, in ScreenRect rect, uint textureId, Vector2 uvOrigin, Vector2 uvScale, Color color)
    {
        var points = stackalloc Vector2[RadialFill.MaxPoints];
        var count = RadialFill.BuildPolygon(rect, image.FillOrigin, image.FillClockwise, image.FillAmount,
            new Span<Vector2>(points, RadialFill.MaxPoints));
        if (count < 3)
            return;

        // Quads with a repeated corner, as raylib's own fans do: switching the batch to triangles would drop the texture.
        Rlgl.CheckRenderBatchLimit(4 * (count - 2));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i + 1 < count; i++)
        {
            Vertex(points[0], rect.Min, uvOrigin, uvScale);
            Vertex(points[i], rect.Min, uvOrigin, uvScale);
            Vertex(points[i + 1], rect.Min, uvOrigin, uvScale);
            Vertex(points[i + 1], rect.Min, uvOrigin, uvScale);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 point, Vector2 min, Vector2 uvOrigin, Vector2 uvScale)
    {
        var uv = uvOrigin + (point - min) * uvScale;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    private readonly record struct Upload(EngineTexture Texture, UploadedTexture Gpu);
}
