using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Game.Scenes.Levels;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Scenes.Levels;

/// <summary>A headless world with a level built from a small text, and a character that can be put into it.</summary>
internal sealed class LevelBed : IDisposable
{
    public readonly CharacterLevel Level = new(withFloor: false);

    public LevelBuild Build { get; private set; } = null!;

    /// <summary>A whole level file around the given object entries.</summary>
    public static string Document(string objects) =>
        $$"""{ "name": "Test", "spawn": { "position": [0, 0, 0] }, "objects": [ {{objects}} ] }""";

    public static LevelDefinition Parse(string objects) => LevelReader.Parse(Document(objects), "test.json");

    public LevelBed Load(string objects) => Load(Parse(objects));

    public LevelBed Load(LevelDefinition level)
    {
        Build = LevelLoader.Build(Level.World, level);
        return this;
    }

    /// <summary>An object of the level by name, active or not.</summary>
    public GameObject Object(string name) => Find(Build.Root.Transform, name) ?? throw new KeyNotFoundException(name);

    /// <summary>The first solid surface straight below <paramref name="from"/>, or null.</summary>
    public RaycastHit? Down(Vector3 from) =>
        Level.World.Physics.Raycast(from, -Vector3.UnitY, out var hit, 50f) ? hit : null;

    public void Dispose() => Level.Dispose();

    private static GameObject? Find(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name)
                return child.GameObject;
            if (Find(child, name) is { } found)
                return found;
        }

        return null;
    }
}
