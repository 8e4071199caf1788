/*
 * Runs two worlds side by side, each on its own thread, and checks that the static accessors
 * return each thread's own objects. A barrier holds both threads at the same step: worlds made,
 * singletons set, frames run, then the checks.
 */
using Ascent.Engine.Core;
using Ascent.Game.Ads;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Game;

/// <summary>The game's single-instance accessors answer for the world that runs on the calling thread.</summary>
public sealed class WorldSingletonsTests
{
    [Fact]
    public void Two_worlds_on_two_threads_keep_their_own_bank_ledger_orchestrator_and_layer_names()
    {
        // Both threads pass each step together, so each one builds its singletons while the other's exist.
        using var steps = new Barrier(2);
        // Assertion failures are gathered here because an exception escaping a plain thread would
        // end the test process.
        var failures = new List<Exception>();
        var threads = new[] { new Thread(() => Run("Alpha", 11)), new Thread(() => Run("Beta", 22)) };
        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "A world thread never finished.");
        Assert.Empty(failures);

        void Run(string layerName, int price)
        {
            try
            {
                using var game = new IsolatedWorld();
                Step();
                var bank = new StoreScriptHandler { costOfProduct = [price] };
                game.World.CreateObject("Bank").AddComponent(bank);
                var ads = game.World.CreateObject("Ads").AddComponent<AdsManager>();
                // Both worlds name the same layer number differently, so a table shared between
                // threads would give one of them the wrong name.
                Layers.Define(9, layerName);
                GameData.Attach(game.World.Prefs, game.World.Log);
                GameData.Gems = price;
                Step();
                game.Frames(2);
                Step();

                Assert.Same(bank, StoreScriptHandler.storeScript);
                Assert.False(bank.GameObject.IsDestroyed);
                Assert.Same(ads, AdsManager.Instance);
                Assert.Equal(9, Layers.NameToLayer(layerName));
                Assert.Equal(layerName, Layers.LayerToName(9));
                Assert.Equal(price, GameData.Gems);
            }
            catch (Exception e)
            {
                lock (failures)
                    failures.Add(e);
                // Leaving the barrier lets the other thread go on with its own checks instead of
                // waiting out its ten seconds for a partner that has stopped.
                steps.RemoveParticipant();
            }
        }

        void Step() => Assert.True(steps.SignalAndWait(TimeSpan.FromSeconds(10)), "The other world thread stopped.");
    }
}
