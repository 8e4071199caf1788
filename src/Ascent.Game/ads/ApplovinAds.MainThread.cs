namespace Ascent.Game.Ads;

// The SDK's events arrive on its own thread; these wrappers queue each handler for the main thread, where
// the adapter's state lives, and keep a failing handler from reaching the frame loop.
public sealed partial class ApplovinAds
{
    private Action OnMainThread(Action handler) => () => Post(handler);

    private Action<T1, T2> OnMainThread<T1, T2>(Action<T1, T2> handler) => (a, b) => Post(() => handler(a, b));

    private Action<T1, T2, T3> OnMainThread<T1, T2, T3>(Action<T1, T2, T3> handler) => (a, b, c) => Post(() => handler(a, b, c));

    private void Post(Action handler)
    {
        var world = World;
        world.MainThread.Post(() =>
        {
            if (IsDestroyed)
                return;
            try
            {
                handler();
            }
            catch (Exception e) when (!world.RethrowExceptions)
            {
                world.Log.Error("ApplovinAds: a MAX event handler failed", e);
            }
        });
    }
}
