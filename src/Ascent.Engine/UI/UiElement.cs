using Ascent.Engine.Core;
using Ascent.Engine.Events;

namespace Ascent.Engine.UI;

/// <summary>A component that lives on a UI object: it reads its layout from the object's <see cref="UiRect"/>.</summary>
public abstract class UiElement : Component
{
    private UiRect? _rect;

    /// <summary>The object's rectangle; one is added on first use if the object has none yet.</summary>
    public UiRect Rect
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
                _rect = GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
            return _rect;
        }
    }

    /// <summary>The UI system of this object's world.</summary>
    protected UiSystem Ui => World.Ui;

    /// <summary>Raises a widget event; a failing listener is logged (unless the world rethrows) so the UI keeps working.</summary>
    protected void Raise(SceneEvent sceneEvent)
    {
        try
        {
            sceneEvent.Invoke();
        }
        catch (Exception e) when (Attached && !World.RethrowExceptions)
        {
            ReportListenerFailure(e);
        }
    }

    /// <inheritdoc cref="Raise(SceneEvent)"/>
    protected void Raise<T>(SceneEvent<T> sceneEvent, T value)
    {
        try
        {
            sceneEvent.Invoke(value);
        }
        catch (Exception e) when (Attached && !World.RethrowExceptions)
        {
            ReportListenerFailure(e);
        }
    }

    private void ReportListenerFailure(Exception e) => Log.Error($"{GetType().Name} listener on '{GameObject.Name}' failed", e);
}
