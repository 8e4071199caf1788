using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Scenes;

namespace Ascent.Game.Promo;

/// <summary>
/// The in-house app-open splash: it shows the game's own name and icon, and the network banners are off while it
/// is on screen.
/// </summary>
public sealed class InHouseAppOpen : Component
{
    /// <summary>The game's icon, a file of the game's content.</summary>
    public static string IconPath => Path.Combine(ContentPaths.Root, "ui", "Icon.png");

    public Text? AppName;

    public Image? AppIcon;

    protected override void OnEnable()
    {
        if (AppName is not null)
            AppName.Value = World.App.ProductName;
        if (AppIcon is not null)
            AppIcon.Texture ??= LoadIcon();
        InHouseBanners.Remove(World);
    }

    protected override void OnDisable() => InHouseBanners.Restore(World);

    private Engine.Imaging.Texture? LoadIcon()
    {
        var icon = Utils.LoadPNG(IconPath);
        if (icon is null)
            Log.Warning($"Promo: the game's icon {IconPath} is missing or unreadable; the splash shows its name only.");
        return icon;
    }
}
