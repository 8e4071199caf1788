/*
 * Checks that WorkerThread runs its work on a thread of its own and that Join hands the result, or
 * the exception, to the caller.
 */
using Ascent.Desktop.Window;

namespace Ascent.Desktop.Tests.Window;

public class WorkerThreadTests
{
    [Fact]
    public void Join_returns_what_the_work_made_on_its_own_thread()
    {
        var caller = Environment.CurrentManagedThreadId;
        var worker = new WorkerThread<int>("test", () => Environment.CurrentManagedThreadId);

        var ranOn = worker.Join();

        Assert.NotEqual(caller, ranOn);
        // A second Join returns the stored result.
        Assert.Equal(ranOn, worker.Join());
    }

    [Fact]
    public void A_failure_in_the_work_comes_out_of_join_on_the_waiting_thread()
    {
        var worker = new WorkerThread<int>("test", () => throw new InvalidDataException("bad level"));

        // Assert.Throws wants this exact type, so an AggregateException around it would fail.
        var thrown = Assert.Throws<InvalidDataException>(() => worker.Join());
        Assert.Equal("bad level", thrown.Message);
    }
}
