using Ascent.Engine.Core;
using Ascent.Platform;
using Ascent.Platform.Consent;

namespace Ascent.Game.Services;

/// <summary>
/// Asks for advertising consent on its first frame: updates the consent information, loads the form if there is one,
/// and shows it for as long as consent stays required (closing it without choosing brings it back). Any error ends
/// the flow for this run; the ad networks then go by whatever consent they already have.
/// </summary>
public sealed class GDPRScript : Component
{
    private const string ErrorPrefix = "tolmer ump: ";

    private ConsentInformation? _consent;
    private ConsentForm? _consentForm;

    /// <summary>The form last loaded, or null.</summary>
    public ConsentForm? LoadedForm => _consentForm;

    protected override void OnStart()
    {
        if (PlatformServices.Of(World) is not { } services)
        {
            Log.Warning("GDPRScript: no platform services are installed; consent is not asked for.");
            return;
        }
        _consent = services.Consent;
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            DebugSettings = new ConsentDebugSettings
            {
                Geography = DebugGeography.EEA,
                TestDeviceHashedIds = [services.Settings.ConsentTestDeviceId],
            },
        };
        _consent.Update(parameters, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(FormError? error)
    {
        if (Failed(error))
            return;
        if (_consent!.IsConsentFormAvailable())
            LoadConsentForm();
    }

    private void LoadConsentForm() => _consent!.LoadForm(OnLoadConsentForm);

    private void OnLoadConsentForm(ConsentForm? form, FormError? error)
    {
        if (Failed(error))
            return;
        _consentForm = form;
        if (_consent!.ConsentStatus == ConsentStatus.Required)
            form!.Show(OnShowForm);
    }

    private void OnShowForm(FormError? error)
    {
        if (Failed(error))
            return;
        // Loaded again, and shown again while consent is still required: closing is not an answer.
        LoadConsentForm();
    }

    // The callbacks come on later frames: one that outlives this component does nothing.
    private bool Failed(FormError? error)
    {
        if (IsDestroyed)
            return true;
        if (error is null)
            return false;
        Log.Error(ErrorPrefix + error.Message);
        return true;
    }
}
