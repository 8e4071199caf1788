using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Game.Scenes.Levels;

/// <summary>A level placed in the world: one root holding all its objects, where the player starts and how far it may fall.</summary>
public sealed record LevelBuild(GameObject Root, string Name, Vector3 SpawnPosition, float SpawnYaw, bool IsFallback, float KillHeight);
