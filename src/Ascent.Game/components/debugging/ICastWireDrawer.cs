using System.Numerics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Components.Debugging;

/// <summary>Draws the cast view's wires in world space.</summary>
public interface ICastWireDrawer
{
    void WireSphere(Vector3 center, float radius, Color color);

    void Line(Vector3 from, Vector3 to, Color color);
}
