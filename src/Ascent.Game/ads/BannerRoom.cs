using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Platform;
using Ascent.Platform.Ads;

namespace Ascent.Game.Ads;

/// <summary>
/// Keeps its rectangle clear of the banner strips along the top and bottom of the window while they show, so what
/// is laid out inside it moves down under a top banner and up over a bottom one, and back when they go. Put it on a
/// full-screen child of a canvas.
/// </summary>
public sealed class BannerRoom : UiElement
{
    public const string ObjectName = "Banner Room";

    private AdScreen? _screen;

    /// <summary>A full-screen rectangle under <paramref name="parent"/> that keeps clear of the banners.</summary>
    public static UiRect Create(Transform parent) =>
        UiFactory.CreateRect(parent, ObjectName).GameObject.AddComponent<BannerRoom>().Rect;

    protected override void OnCreate() => Rect.Stretch();

    // After every update, so a banner that appeared or went this frame is left room for in this frame's layout.
    protected override void OnLateUpdate()
    {
        _screen ??= PlatformServices.Of(World)?.Ads.Screen;
        if (_screen is null)
            return;
        var (top, bottom) = BannerLayout.Strips(_screen.Banners, Ui.ScreenWidth, Ui.ScreenHeight);
        var scale = Rect.ScaleFactor;
        Rect.Stretch(top: top / scale, bottom: bottom / scale);
    }
}
