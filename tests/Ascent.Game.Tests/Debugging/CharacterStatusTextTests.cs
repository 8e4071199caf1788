/*
 * Checks the text that CharacterStatusText builds from a world: the running ability and animator
 * state on the ground and in the air, and an empty string when there is no character. Only the
 * start of the text is compared, so further lines may follow.
 */
using System.Numerics;
using Ascent.Engine.Runtime;
using Ascent.Game.Components.Debugging;
using Ascent.Game.Tests.Abilities;

namespace Ascent.Game.Tests.Debugging;

public class CharacterStatusTextTests
{
    [Fact]
    public void The_stats_panel_names_the_running_ability_and_the_animator_state()
    {
        using var bed = new MovementLevel(Vector3.Zero);
        bed.Run(0.5);
        Assert.StartsWith("ability Locomotion\nanimator Grounded", CharacterStatusText.Describe(bed.Level.World), StringComparison.Ordinal);

        // The jump flag is held for a single tick, like a key press, and the 0.2 s after it leaves
        // the character still in the air when the text is read.
        bed.Actions.jump = true;
        bed.Tick();
        bed.Actions.jump = false;
        bed.Run(0.2);

        Assert.StartsWith("ability AirControlAbility\nanimator Air.", CharacterStatusText.Describe(bed.Level.World), StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_without_a_character_adds_nothing()
    {
        using var world = new World(new WorldOptions { Log = new Ascent.Engine.Diagnostics.Log() });
        Assert.Equal("", CharacterStatusText.Describe(world));
    }
}
