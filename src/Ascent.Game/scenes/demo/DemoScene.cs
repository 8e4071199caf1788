/*
 * Builds the whole demo world in one pass: sky and camera, solid scenery, a moving platform, a
 * falling ball, a trigger pad, the walker and last the HUD. Pieces made with Solid or SolidBox get
 * a collider along with their shape, while Box and Shape only draw, so the pad and the walker are
 * given their own colliders here.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.Scenes;
using static Ascent.Game.Scenes.SceneBuilding;

namespace Ascent.Game.Scenes.Demo;

/// <summary>
/// A small check scene: ground, stairs, a ramp, a moving platform, a falling ball, a trigger pad, a walker driven by the
/// movement axes and a button that changes a text. Kept as a fixture for engine and host tests.
/// </summary>
public sealed class DemoScene : ISceneBuilder
{
    public const string Name = "demo";

    private static readonly Color Stone = new(0.78f, 0.74f, 0.68f);
    private static readonly Color Grass = new(0.45f, 0.68f, 0.42f);
    private static readonly Color Coral = new(0.93f, 0.45f, 0.38f);
    private static readonly Color Teal = new(0.25f, 0.62f, 0.66f);
    private static readonly Color Sand = new(0.93f, 0.80f, 0.52f);

    public void Build(World world, object? prepared)
    {
        world.Render.SkyTop = new Color(0.30f, 0.52f, 0.84f);
        world.Render.SkyHorizon = new Color(0.86f, 0.91f, 0.96f);
        world.Render.FogColor = world.Render.SkyHorizon;

        Sun(world, new Vector3(-0.45f, -1f, 0.35f));
        Camera(world, new Vector3(0f, 7f, -13f), new Vector3(0f, 1.2f, 3f));

        // One metre thick and centred at -0.5, so the top lies at y = 0, the level the other
        // heights are measured from.
        SolidBox(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), Grass);

        // Steps of 0.25 m: low enough for the walker's step offset.
        for (var step = 0; step < 6; step++)
        {
            // Each stair is a full block from the ground up, hence the centre at half its height.
            // The third (step 2) is 0.75 high, centred at y 0.375 and z 3.6; the sixth reaches
            // 1.5.
            var height = 0.25f * (step + 1);
            SolidBox(world, $"Stair {step + 1}", new Vector3(-6f, height / 2f, 2f + step * 0.8f), new Vector3(2.4f, height, 0.8f), Stone);
        }

        // The tilt lifts the far (+Z) end. Half the length times sin 20° is 2.5 × 0.342 = 0.855,
        // so a centre at 0.85 brings the near end down to the ground.
        SolidBox(world, "Ramp", new Vector3(5f, 0.85f, 3f), new Vector3(2.4f, 0.3f, 5f), Sand,
            rotation: MathUtil.Euler(-20f, 0f, 0f));

        var platform = SolidBox(world, "Moving Platform", new Vector3(0f, 1f, 8f), new Vector3(2.5f, 0.3f, 2.5f), Teal);
        var shuttle = platform.AddComponent<PlatformShuttle>();
        shuttle.From = new Vector3(-2.5f, 1f, 8f);
        shuttle.To = new Vector3(2.5f, 3f, 8f);

        // Size is the diameter; Solid halves it to a collider radius of 0.6.
        var ball = Solid(world, "Ball", MeshShape.Sphere, new Vector3(2.5f, 4f, -2f), new Vector3(1.2f), Coral);
        ball.AddComponent<Rigidbody>().Mass = 2f; // dropped at start, comes to rest on the ground

        // Solid gives a cylinder a box collider, so this pillar collides as a square post.
        Solid(world, "Pillar", MeshShape.Cylinder, new Vector3(-3f, 1.25f, -3f), new Vector3(0.8f, 2.5f, 0.8f), Stone);

        // Drawn only, 4 cm thick. The trigger added below is 1 m tall and raised by half of that,
        // so it reaches up from the pad instead of sinking half into the ground.
        var pad = Box(world, "Glow Pad", new Vector3(2.5f, 0.02f, 3.5f), new Vector3(2f, 0.04f, 2f), GlowPad.Idle);
        var padTrigger = pad.AddComponent<BoxCollider>();
        padTrigger.Size = new Vector3(2f, 1f, 2f);
        padTrigger.Center = new Vector3(0f, 0.5f, 0f);
        padTrigger.IsTrigger = true;
        pad.AddComponent<GlowPad>();

        // The walker's origin is at its feet, so the drawn capsule and the controller are both
        // raised by 0.9, half the height of 1.8. Change these together, or the figure will float
        // or sink against what collides.
        var walker = Shape(world, "Walker", MeshShape.Capsule, Vector3.Zero, new Vector3(0.7f, 1.8f, 0.7f), Coral);
        walker.GetComponent<ShapeRenderer>()!.Center = new Vector3(0f, 0.9f, 0f);
        walker.Tag = "Player";
        var controller = walker.AddComponent<CharacterController>();
        controller.Height = 1.8f;
        controller.Radius = 0.35f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        walker.AddComponent<DemoWalker>();
        // A child of the walker, so its position is local and it turns along, showing which way
        // the walker faces.
        Box(world, "Walker Nose", new Vector3(0f, 1.45f, 0.35f), new Vector3(0.25f, 0.15f, 0.3f), Color.White, walker.Transform);

        DemoHud.Build(world);
    }
}
