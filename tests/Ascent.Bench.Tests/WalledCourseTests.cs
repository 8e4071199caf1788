/*
 * Drives the walled course for 2400 moves and checks after each one that the walker is still
 * inside the room and near floor height, then that more than 1200 of the moves touched a wall.
 */
using Ascent.Bench.Physics;

namespace Ascent.Bench.Tests;

public class WalledCourseTests
{
    [Fact]
    public void The_walker_spends_most_moves_against_walls_and_never_leaves_the_room()
    {
        using var course = new WalledCourse();
        var touching = 0;
        const int moves = 2400;

        for (var i = 0; i < moves; i++)
        {
            course.Move();
            if (course.Touching)
                touching++;
            Assert.InRange(course.Position.X, -4f, 4f);
            Assert.InRange(course.Position.Z, -4f, 4f);
            Assert.InRange(course.Position.Y, -0.05f, 0.5f);
        }

        Assert.True(touching > moves / 2, $"only {touching} of {moves} moves touched a wall");
    }
}
