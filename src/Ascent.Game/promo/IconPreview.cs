using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Imaging;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;

namespace Ascent.Game.Promo;

/// <summary>A preview strip for laying out a view: one image child per picture, named icon0, icon1, ...</summary>
public sealed class IconPreview : Component
{
    public Texture[] icons = [];

    /// <summary>The last child made.</summary>
    public GameObject? icon;

    protected override void OnCreate()
    {
        for (var i = 0; i < icons.Length; i++)
        {
            var image = UiFactory.CreateImage(Transform, "icon" + i.ToString(CultureInfo.InvariantCulture), Color.White);
            image.Texture = icons[i];
            icon = image.GameObject;
        }
    }
}
