namespace Ascent.Game.Promo;

/// <summary>The kind of promotion slot; only <see cref="InhouseAd"/> changes what a click does.</summary>
public enum InHouse
{
    Banner = 0,
    Icon = 1,
    Native = 2,
    InhouseAd = 3,
    AppOpen = 4,
}

/// <summary>Which pictures a slot shows; its name is part of the cache file names, so each type keeps its own cache.</summary>
public enum InHouseImageType
{
    Icon = 0,
    Render = 1,
}
