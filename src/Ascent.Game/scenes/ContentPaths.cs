namespace Ascent.Game.Scenes;

/// <summary>Where the game's content files sit: next to the executable, under <c>content/</c>.</summary>
public static class ContentPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string Animation => Path.Combine(Root, "animation");

    public static string Level(string file) => Path.Combine(Root, "levels", file);
}
