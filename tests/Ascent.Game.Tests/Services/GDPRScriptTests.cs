/*
 * Checks the consent flow that GDPRScript drives: update the consent information, load the form,
 * show it if consent is required, and store the answer. Start builds a ServicesBed, adds the
 * script and runs enough frames for the flow to reach its end. The tests then click the dialog's
 * buttons by name and read the state from the consent service, the objects in the world and the
 * log.
 */
using Ascent.Game.Services;
using Ascent.Platform.Consent;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Services;

public sealed class GDPRScriptTests
{
    /// <summary>
    /// Pass a directory when the test needs its path beforehand or starts the game twice on it;
    /// without one the bed makes its own and deletes it on disposal.
    /// </summary>
    private static ServicesBed Start(PlatformSettings settings, TempDirectory? data = null)
    {
        var bed = new ServicesBed(settings, data);
        bed.World.CreateObject("GDPR").AddComponent<GDPRScript>();
        // First frame: the update is asked for; then the update, the load and the show each answer a frame later.
        bed.Frames(4);
        return bed;
    }

    /// <summary>
    /// Looks for the dialog's canvas by name, so it reports what is really in the world and not
    /// what the service believes; the tests compare the two.
    /// </summary>
    private static bool FormOnScreen(ServicesBed bed) => bed.World.FindObject(ConsentDialog.CanvasName) is not null;

    public enum Device
    {
        Plain,
        ListedTestDevice,
    }

    [Theory]
    [InlineData(false, Device.Plain, ConsentStatus.NotRequired, false)]
    [InlineData(true, Device.Plain, ConsentStatus.Required, true)]
    // The debug geography puts the listed test device in the EEA, whatever the settings say of the region.
    [InlineData(false, Device.ListedTestDevice, ConsentStatus.Required, true)]
    public void The_form_is_shown_only_where_consent_is_required(bool required, Device device, ConsentStatus status, bool shown)
    {
        using var data = new TempDirectory();
        // The hashed id is derived from the data directory's path, so the directory must exist
        // before the settings that list the device can be built.
        var testDevice = device == Device.ListedTestDevice ? ConsentInformation.HashedIdOf(data.Path) : PlatformSettings.DefaultConsentTestDeviceId;
        using var bed = Start(new PlatformSettings { ConsentRequired = required, ConsentTestDeviceId = testDevice }, data);

        Assert.Equal(status, bed.Services.Consent.ConsentStatus);
        Assert.Equal(shown, FormOnScreen(bed));
        Assert.Equal(shown, bed.Services.Consent.ShowingForm is not null);
        // No button has been clicked yet, so the choice is still null, which is distinct from
        // false for a refusal.
        Assert.Null(bed.Services.Consent.PersonalisedAds);
        Assert.DoesNotContain(bed.Log.Lines, l => l.Message.StartsWith("tolmer ump: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_device_that_is_not_listed_is_told_its_own_id_once()
    {
        using var bed = Start(new PlatformSettings());

        Assert.Single(bed.Log.Lines, l => l.Message.Contains(bed.Services.Consent.DeviceHashedId, StringComparison.Ordinal));
        // This is the same format that the settings file accepts for consentTestDeviceId, so the
        // logged id can be copied there.
        Assert.Matches("^[0-9A-F]{32}$", bed.Services.Consent.DeviceHashedId);
    }

    [Theory]
    [InlineData("Consent", true)]
    [InlineData("Do not consent", false)]
    public void The_answer_is_stored_and_read_back_after_a_restart_without_asking_again(string button, bool personalised)
    {
        using var data = new TempDirectory();
        var settings = new PlatformSettings { ConsentRequired = true };
        // Not declared with using, because Quit below shuts this world down and disposes it. The
        // directory belongs to the test and so outlives it.
        var first = Start(settings, data);
        first.Click(button);
        first.Frames(3);

        Assert.False(FormOnScreen(first));
        Assert.Equal(ConsentStatus.Obtained, first.Services.Consent.ConsentStatus);
        Assert.Equal(personalised, first.Services.Consent.PersonalisedAds);
        first.Quit();

        // A new start on the same saves: the SDK reads the answer back before and after its update.
        using var second = new ServicesBed(settings, data);
        // No GDPRScript exists in the second world yet, so the stored answer must come from
        // installing the services alone.
        Assert.Equal(ConsentStatus.Obtained, second.Services.Consent.ConsentStatus);
        second.World.CreateObject("GDPR").AddComponent<GDPRScript>();
        second.Frames(4);

        Assert.Equal(ConsentStatus.Obtained, second.Services.Consent.ConsentStatus);
        Assert.Equal(personalised, second.Services.Consent.PersonalisedAds);
        Assert.False(FormOnScreen(second));
        // The form is still loaded when consent is already obtained; it is just not shown.
        Assert.NotNull(second.World.FindFirst<GDPRScript>()!.LoadedForm);
    }

    [Fact]
    public void Closing_the_form_without_choosing_brings_it_back_while_consent_stays_required()
    {
        using var bed = Start(new PlatformSettings { ConsentRequired = true });
        var script = bed.World.FindFirst<GDPRScript>()!;
        var firstForm = script.LoadedForm;

        // Click runs two frames and three more follow, which is time enough for a new form to be
        // loaded and shown. Three rounds prove that the form returns repeatedly, not just once.
        for (var close = 0; close < 3; close++)
        {
            bed.Click("Close");
            bed.Frames(3);
            Assert.True(FormOnScreen(bed), $"the form did not come back after close {close + 1}");
        }

        Assert.NotSame(firstForm, script.LoadedForm);
        Assert.Equal(ConsentStatus.Required, bed.Services.Consent.ConsentStatus);
        Assert.Null(bed.Services.Consent.PersonalisedAds);
        // Closed forms must be gone: after three closes one live canvas remains, not a stack of
        // four.
        Assert.Single(bed.World.Objects, o => o.Name == ConsentDialog.CanvasName && !o.IsDestroyed);
    }

    [Theory]
    [InlineData(ConsentFailure.Update, "tolmer ump: the consent information could not be fetched")]
    [InlineData(ConsentFailure.Load, "tolmer ump: the consent form could not be loaded")]
    [InlineData(ConsentFailure.Show, "tolmer ump: the consent form could not be shown")]
    public void An_error_at_any_step_is_logged_once_and_ends_the_flow(ConsentFailure failure, string line)
    {
        using var bed = Start(new PlatformSettings { ConsentRequired = true, ConsentFailure = failure });
        // Ten further frames would bring out a retry, which would log a second line or put a form
        // on screen.
        bed.Frames(10);

        // Counts by the common prefix, so an error from another step would fail the test too.
        Assert.Single(bed.Log.Lines, l => l.Message.StartsWith("tolmer ump: ", StringComparison.Ordinal));
        Assert.True(bed.Log.Contains(line));
        Assert.False(FormOnScreen(bed));
        Assert.Null(bed.Services.Consent.PersonalisedAds);
    }

    [Fact]
    public void Without_platform_services_nothing_is_asked_and_nothing_breaks()
    {
        using var game = new IsolatedWorld();
        game.World.CreateObject("GDPR").AddComponent<GDPRScript>();
        game.Frames(3);

        Assert.True(game.Log.Contains("GDPRScript: no platform services are installed"));
    }
}
