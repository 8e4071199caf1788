/*
 * Covers the life of a routine: starting, waiting, nesting, stopping and failing. A Host component
 * starts an enumerator, the world is ticked a known number of frames, and the test then looks at
 * marks, tick counts or the returned routine handle. StartRoutine runs the body to its first yield
 * straight away, so frame counts here are counted from after that first stretch.
 */
using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component;

    private static (World World, Host Host) Setup()
    {
        var world = TestWorld.Create();
        return (world, world.CreateObject("host").AddComponent<Host>());
    }

    /// <summary>
    /// An iterator body does not run until it is first advanced, so "start" proves that the routine
    /// was begun and the label proves that the wait ended.
    /// </summary>
    private static IEnumerator Mark(List<string> marks, object wait, string label)
    {
        marks.Add("start");
        yield return wait;
        marks.Add(label);
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_and_resumes_next_frame()
    {
        var (world, host) = Setup();
        var marks = new List<string>();

        // Yielding null waits for the next frame.
        host.StartRoutine(Mark(marks, null!, "resumed"));
        Assert.Equal(["start"], marks);
        world.Tick(TestWorld.Frame);

        Assert.Equal(["start", "resumed"], marks);
    }

    /// <summary>
    /// The wait is 0.5 s, or 30 frames, and the cases run one frame more to be past the boundary.
    /// At a scale of 0.01 game time needs 100 times as many frames, hence 3001.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 31, true)] // 0.5 s at 60 fps
    [InlineData(0f, true, 600, false)] // game time stands still: game waits stall
    [InlineData(0.01f, true, 600, false)] // crawling game time: 10 s real = 0.1 s game
    [InlineData(0.01f, true, 3001, true)] // ... until 50 s real have passed
    [InlineData(0f, false, 31, true)] // real-time waits ignore the time scale
    [InlineData(0.01f, false, 31, true)]
    public void Waits_follow_game_or_real_time(float timeScale, bool gameTime, int frames, bool expectResumed)
    {
        var (world, host) = Setup();
        world.Time.TimeScale = timeScale;
        var marks = new List<string>();
        object wait = gameTime ? new WaitSeconds(0.5f) : new WaitRealSeconds(0.5f);

        host.StartRoutine(Mark(marks, wait, "resumed"));
        world.Run(frames);

        Assert.Equal(expectResumed, marks.Contains("resumed"));
    }

    [Fact]
    public void Real_time_wait_does_not_resume_early()
    {
        var (world, host) = Setup();
        world.Time.TimeScale = 0f;
        var marks = new List<string>();
        host.StartRoutine(Mark(marks, new WaitRealSeconds(0.5f), "resumed"));
        // 29 frames are about 0.48 s, just short of the wait. The zero time scale shows that only
        // real time is counted.
        world.Run(29);
        Assert.DoesNotContain("resumed", marks);
    }

    [Fact]
    public void Nested_routine_is_awaited_and_its_last_yielded_value_is_readable()
    {
        var (world, host) = Setup();
        object? result = null;

        IEnumerator Child()
        {
            yield return null;
            // A yielded value that is no kind of wait is kept as LastValue, and the parent can
            // still read it after the child has ended.
            yield return 42;
        }

        IEnumerator Parent()
        {
            var child = host.StartRoutine(Child());
            yield return child;
            result = child.LastValue;
        }

        var parent = host.StartRoutine(Parent());
        world.Run(5);

        Assert.Equal(42, result);
        Assert.True(parent.IsDone);
        // Running to the end sets IsDone only; WasStopped is kept for routines that were cut
        // short.
        Assert.False(parent.WasStopped);
    }

    [Fact]
    public void Yielding_an_enumerator_runs_it_nested_and_stopping_the_parent_stops_it()
    {
        var (world, host) = Setup();
        var counter = new FrameCounter();

        IEnumerator Parent()
        {
            // The bare enumerator is yielded without StartRoutine, so the parent has no handle for
            // it and stopping the parent must end both.
            yield return counter.CountForever();
        }

        var parent = host.StartRoutine(Parent());
        world.Run(3);
        parent.Stop();
        var ticksAtStop = counter.Ticks;
        world.Run(3);

        Assert.Equal(ticksAtStop, counter.Ticks);
        // Zero shows that the nested routine was removed along with its parent, not merely paused.
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void Routine_waits_for_an_async_operation()
    {
        var (world, host) = Setup();
        var operation = new FakeOperation();
        var marks = new List<string>();
        host.StartRoutine(Mark(marks, operation, "done"));
        world.Run(3);
        Assert.DoesNotContain("done", marks);

        operation.IsDone = true;
        world.Tick(TestWorld.Frame);

        Assert.Contains("done", marks);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop-all")]
    public void Routines_stop_with_their_object(string how)
    {
        var (world, host) = Setup();
        var counter = new FrameCounter();

        var routine = host.StartRoutine(counter.CountForever());
        world.Run(2);
        // Each case ends the routine by another path, and all must leave it marked as stopped. The
        // default branch serves "stop-all".
        switch (how)
        {
            case "deactivate":
                host.GameObject.SetActive(false);
                break;
            case "destroy":
                world.Destroy(host.GameObject);
                break;
            default:
                host.StopAllRoutines();
                break;
        }

        world.Tick(TestWorld.Frame); // destruction lands at the end of this frame
        var ticksAfter = counter.Ticks;
        world.Run(3);

        Assert.Equal(ticksAfter, counter.Ticks);
        Assert.True(routine.WasStopped);
    }

    [Fact]
    public void Disabling_the_component_keeps_its_routine_running()
    {
        var (world, host) = Setup();
        var counter = new FrameCounter();

        host.StartRoutine(counter.CountForever());
        host.Enabled = false;
        world.Run(3);

        // One tick comes from StartRoutine itself and three from the frames. Only deactivating the
        // object stops routines, not disabling the component.
        Assert.Equal(4, counter.Ticks);
    }

    [Fact]
    public void Routine_on_an_inactive_object_does_not_start_and_says_so()
    {
        var world = TestWorld.Create(out var log);
        var host = world.CreateObject("sleeping").AddComponent<Host>();
        host.GameObject.SetActive(false);
        var ran = false;

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        // The caller still gets a handle, already done, so code that waits on it does not hang.
        var routine = host.StartRoutine(Body());

        Assert.False(ran);
        Assert.True(routine.IsDone);
        Assert.True(log.Contains("Routine not started"));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        // With rethrow off, the exception does not escape world.Run, and the test can look for it
        // in the log.
        var world = TestWorld.Create(out var log, rethrow: false);
        var host = world.CreateObject("host").AddComponent<Host>();

        static IEnumerator Body()
        {
            // The yield moves the throw out of StartRoutine and into a later frame.
            yield return null;
            throw new InvalidOperationException("broken");
        }

        var routine = host.StartRoutine(Body());
        world.Run(2);

        Assert.True(routine.IsDone);
        Assert.True(log.Contains("broken"));
    }

    /// <summary>A routine body that counts the frames it is resumed on, forever.</summary>
    private sealed class FrameCounter
    {
        /// <summary>
        /// Goes up once when the routine starts and once per resume, so an unchanged value means
        /// that the body no longer runs.
        /// </summary>
        public int Ticks { get; private set; }

        public IEnumerator CountForever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Finishes only when a test sets IsDone, which lets the test choose the frame on which the
    /// waiting routine may go on.
    /// </summary>
    private sealed class FakeOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }

        public float Progress => IsDone ? 1f : 0f;
    }
}
