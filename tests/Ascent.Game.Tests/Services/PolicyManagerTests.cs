/*
 * Checks the privacy policy panel: shown on first start, remembered once accepted, switched off on
 * iOS. Greet builds the panel in a ServicesBed and counts the accept events. The tests then click
 * its buttons by name and compare the panel's visibility, that count and the stored preference.
 */
using Ascent.Engine.App;
using Ascent.Engine.UI;
using Ascent.Game.Game;
using Ascent.Game.Services;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Services;

public sealed class PolicyManagerTests
{
    private sealed class Greeting(ServicesBed bed)
    {
        public ServicesBed Bed { get; } = bed;

        /// <summary>
        /// Filled by Greet right after construction, since the panel needs the bed's world to be
        /// built in.
        /// </summary>
        public PolicyManager Policy { get; set; } = null!;

        public int Accepted { get; set; }

        /// <summary>
        /// Asks for the state in the hierarchy, so a panel under an inactive parent counts as
        /// hidden.
        /// </summary>
        public bool PanelShown => Policy.PolicyPanel!.ActiveInHierarchy;
    }

    // The panel and its manager as a scene builds them: listeners bound before the creation handlers run.
    private static Greeting Greet(TempDirectory data, RuntimePlatform platform = RuntimePlatform.Android)
    {
        var greeting = new Greeting(new ServicesBed(new PlatformSettings(), data));
        greeting.Bed.World.App.Platform = platform;
        using (greeting.Bed.World.DeferCreation())
        {
            greeting.Policy = PolicyPanel.Build(UiFactory.CreateCanvas(greeting.Bed.World, "Menu"));
            greeting.Policy.OnAcceptPolicy.AddListener(() => greeting.Accepted++);
        }
        greeting.Bed.Frames(1);
        return greeting;
    }

    [Fact]
    public void The_panel_shows_until_accepted_and_never_again_after_a_restart()
    {
        using var data = new TempDirectory();
        var first = Greet(data);
        Assert.True(first.PanelShown);
        Assert.Equal(0, first.Accepted);

        first.Bed.Click("Accept");
        Assert.False(first.PanelShown);
        Assert.Equal(1, first.Accepted);
        Assert.Equal(1, first.Bed.World.Prefs.GetInt(PrefKeys.PrivacyPolicy));
        // Kept at once, not only when the game quits.
        first.Bed.Dispose();

        var second = Greet(data);
        using var _ = second.Bed;
        Assert.False(second.PanelShown);
        // A policy accepted earlier raises the accept event again at start, so listeners can go on
        // without a click. ShowPolicy below does the same instead of opening the panel, which
        // makes the count 2.
        Assert.Equal(1, second.Accepted);
        second.Policy.ShowPolicy();
        Assert.False(second.PanelShown);
        Assert.Equal(2, second.Accepted);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhone, false)]
    public void On_iOS_the_component_switches_itself_off_and_the_panel_never_shows(RuntimePlatform platform, bool shown)
    {
        using var data = new TempDirectory();
        var greeting = Greet(data, platform);
        using var _ = greeting.Bed;

        Assert.Equal(shown, greeting.PanelShown);
        // On iOS the manager's own object is inactive, not just the panel, and no accept event is
        // raised.
        Assert.Equal(shown, greeting.Policy.GameObject.ActiveSelf);
        Assert.Equal(0, greeting.Accepted);
    }

    [Fact]
    public void The_read_button_opens_the_policy_address_and_leaves_the_panel_up()
    {
        using var data = new TempDirectory();
        var greeting = Greet(data);
        using var _ = greeting.Bed;
        var opened = new List<string>();
        // Takes the place of the real opener, so the test records the address and no browser
        // starts.
        greeting.Bed.World.App.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };

        greeting.Bed.Click("Read");

        Assert.Equal([PolicyPanel.PolicyUrl], opened);
        Assert.True(greeting.PanelShown);
        // Reading the policy is not accepting it: the preference still reads 0.
        Assert.Equal(0, greeting.Bed.World.Prefs.GetInt(PrefKeys.PrivacyPolicy));
    }
}
