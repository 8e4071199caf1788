using System.Security.Cryptography;
using System.Text;
using Ascent.Engine.Runtime;

namespace Ascent.Platform.Consent;

/// <summary>
/// Simulated consent SDK. Whether the device counts as being where consent is asked for comes from the settings (or
/// from the debug geography on the listed test device); the player's answer is kept in the preference store, so a
/// restart reads it back as Obtained. Every callback comes on the main thread on a later frame, never inline.
/// </summary>
public sealed class ConsentInformation
{
    /// <summary>Preference key of the stored answer: 1 consented to personalised ads, 0 refused; missing, not asked yet.</summary>
    public const string AnswerKey = "ConsentAnswer";

    private readonly World _world;
    private readonly bool _regionRequires;
    private readonly ConsentFailure _failure;
    private bool _updated;
    private bool _applies;
    private bool _deviceIdShown;

    internal ConsentInformation(World world, bool regionRequires, ConsentFailure failure)
    {
        _world = world;
        _regionRequires = regionRequires;
        _failure = failure;
        DeviceHashedId = HashedIdOf(world.App.PersistentDataPath);
        // Before any update the SDK answers from what it stored last time.
        ConsentStatus = HasAnswer ? ConsentStatus.Obtained : ConsentStatus.Unknown;
    }

    /// <summary>This device's id as test-device lists name it: one device per data directory.</summary>
    public string DeviceHashedId { get; }

    public ConsentStatus ConsentStatus { get; private set; }

    /// <summary>The stored answer: true consented, false refused, null not asked yet.</summary>
    public bool? PersonalisedAds => HasAnswer ? _world.Prefs.GetInt(AnswerKey) == 1 : null;

    /// <summary>The form on the screen, or null.</summary>
    public ConsentForm? ShowingForm { get; internal set; }

    private bool HasAnswer => _world.Prefs.HasKey(AnswerKey);

    /// <summary>32 uppercase hexadecimal digits, as the SDK prints a device's hashed id.</summary>
    public static string HashedIdOf(string dataDirectory) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataDirectory))), 0, 16);

    /// <summary>There is a form to load: the last update found consent applies here.</summary>
    public bool IsConsentFormAvailable() => _updated && _applies;

    /// <summary>Asks where consent stands; <paramref name="onUpdated"/> gets null or the error.</summary>
    public void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        _world.Log.Info("Consent: information update requested.");
        _world.MainThread.Post(() =>
        {
            if (_failure == ConsentFailure.Update)
            {
                onUpdated(new FormError(2, "the consent information could not be fetched (simulated network error)"));
                return;
            }
            var geography = GeographyHere(parameters.DebugSettings);
            _applies = !parameters.TagForUnderAgeOfConsent
                       && (geography == DebugGeography.EEA || (geography == DebugGeography.Disabled && _regionRequires));
            ConsentStatus = !_applies ? ConsentStatus.NotRequired : HasAnswer ? ConsentStatus.Obtained : ConsentStatus.Required;
            _updated = true;
            _world.Log.Info($"Consent: status {ConsentStatus}{(geography == DebugGeography.Disabled ? "" : $" (debug geography {geography})")}.");
            onUpdated(null);
        });
    }

    /// <summary>Loads the form; <paramref name="onLoaded"/> gets it, or null and the error.</summary>
    public void LoadForm(Action<ConsentForm?, FormError?> onLoaded) =>
        _world.MainThread.Post(() =>
        {
            if (!IsConsentFormAvailable())
                onLoaded(null, new FormError(1, "no consent form is available here"));
            else if (_failure == ConsentFailure.Load)
                onLoaded(null, new FormError(3, "the consent form could not be loaded (simulated network error)"));
            else
                onLoaded(new ConsentForm(this, _world, _failure == ConsentFailure.Show), null);
        });

    /// <summary>Keeps the player's choice; saved at once so a crash does not ask again.</summary>
    internal void Record(bool consented)
    {
        _world.Prefs.SetInt(AnswerKey, consented ? 1 : 0);
        _world.Prefs.Save();
        ConsentStatus = ConsentStatus.Obtained;
        _world.Log.Info($"Consent: the player {(consented ? "consented to" : "refused")} personalised ads.");
    }

    private DebugGeography GeographyHere(ConsentDebugSettings? debug)
    {
        if (debug is null || debug.Geography == DebugGeography.Disabled)
            return DebugGeography.Disabled;
        foreach (var id in debug.TestDeviceHashedIds)
        {
            if (id == DeviceHashedId)
                return debug.Geography;
        }
        // As the SDK does: say once how to make this device a test device.
        if (!_deviceIdShown)
            _world.Log.Info($"Consent: this device's hashed id is {DeviceHashedId}; set consentTestDeviceId to it to use the debug geography here.");
        _deviceIdShown = true;
        return DebugGeography.Disabled;
    }
}
