using System.Numerics;

namespace Ascent.Engine.Input;

/// <summary>A finger on the screen this frame: the source's id for it (stable while it stays down) and where it is, in window pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
