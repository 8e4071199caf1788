using Ascent.Engine.Runtime;

namespace Ascent.Platform.Consent;

/// <summary>
/// A loaded consent form. Shown, it covers the window (<see cref="ConsentDialog"/>) until the player consents,
/// refuses or closes it; the dismissal callback follows on a later frame with null, or with the error.
/// </summary>
public sealed class ConsentForm
{
    private readonly ConsentInformation _information;
    private readonly World _world;
    private readonly bool _failsToShow;
    private Action<FormError?>? _onDismissed;
    private ConsentDialog? _dialog;

    internal ConsentForm(ConsentInformation information, World world, bool failsToShow)
    {
        _information = information;
        _world = world;
        _failsToShow = failsToShow;
    }

    /// <summary>Puts the form on the screen; <paramref name="onDismissed"/> runs once it is gone.</summary>
    public void Show(Action<FormError?> onDismissed)
    {
        if (_failsToShow || _information.ShowingForm is not null || _dialog is not null)
        {
            var error = _failsToShow
                ? new FormError(4, "the consent form could not be shown (simulated failure)")
                : new FormError(5, "a consent form is already on the screen");
            _world.MainThread.Post(() => onDismissed(error));
            return;
        }
        _onDismissed = onDismissed;
        _information.ShowingForm = this;
        _dialog = ConsentDialog.Build(_world, this);
        _world.Log.Info("Consent: the form is on the screen.");
    }

    /// <summary>The player agreed to personalised ads.</summary>
    public void Consent() => Answer(true);

    /// <summary>The player refused personalised ads.</summary>
    public void Refuse() => Answer(false);

    /// <summary>The player closed the form without choosing: the status stays where it was.</summary>
    public void Close()
    {
        if (_dialog is null)
            return;
        _world.Log.Info("Consent: the form was closed without an answer.");
        Dismiss();
    }

    private void Answer(bool consented)
    {
        if (_dialog is null)
            return;
        _information.Record(consented);
        Dismiss();
    }

    private void Dismiss()
    {
        _dialog!.Remove();
        _dialog = null;
        _information.ShowingForm = null;
        var onDismissed = _onDismissed!;
        _onDismissed = null;
        _world.MainThread.Post(() => onDismissed(null));
    }
}
