using Ascent.Desktop.Ui;
using Ascent.Desktop.Window;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Imaging;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;

namespace Ascent.Desktop.Tests.Ui;

/// <summary>
/// Pictures that come and go (a promotion slot decodes a fresh one at every pick) must not pile up on the GPU: a
/// picture no longer drawn gives its upload back, and is uploaded again if it shows once more.
/// </summary>
[Collection("Window")]
public sealed class PictureUploadTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    [WindowFact]
    public void Pictures_no_longer_drawn_give_their_uploads_back()
    {
        using var world = new World(new WorldOptions { Log = new Log(new MemoryLogSink()), DataDirectory = _temp.File("data") }) { RethrowExceptions = true };
        var image = UiFactory.CreateImage(UiFactory.CreateCanvas(world, "Canvas").Transform, "Picture", Engine.Rendering.Color.White);
        var first = Texture.Solid(64, 64, 255, 0, 0, 255);
        image.Texture = first;
        UiRenderer? ui = null;
        var live = 0;
        var backOnScreen = false;
        const int Frames = 200;
        using (var host = new WindowHost(world, new WindowOptions
        {
            Width = 320, Height = 180, VSync = false, Frames = Frames, FixedDelta = TestWorld.Frame, DesktopInput = false,
            AfterFrame = frame =>
            {
                // A new picture every frame, then the first one back for the last frames.
                image.Texture = frame >= Frames - 3 ? first : Texture.Solid(64, 64, (byte)frame, 0, 0, 255);
                live = Math.Max(live, ui!.UploadedPictures);
                // Looked at before the window closes, which frees every upload.
                backOnScreen = first.NativeHandle is UploadedTexture { Gpu.Id: not 0 };
            },
        })
        {
            UiFactory = () => ui = new UiRenderer(world),
        })
        {
            Assert.Equal(0, host.Run());
        }

        Assert.InRange(live, 1, 120);
        Assert.True(backOnScreen, "the first picture was not uploaded again when it came back");
    }

    public void Dispose() => _temp.Dispose();
}
