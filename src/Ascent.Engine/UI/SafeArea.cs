namespace Ascent.Engine.UI;

/// <summary>
/// Fits its object's rectangle to the window's safe area (the part clear of notches and rounded corners), as set by the
/// host on <see cref="UiSystem.SafeAreaRect"/>, clipped to the parent. Put it on a full-screen child of a canvas and
/// lay the widgets out inside it.
/// </summary>
public sealed class SafeArea : UiElement
{
    protected override void OnEnable() => Rect.FitsSafeArea = true;

    protected override void OnDisable() => Rect.FitsSafeArea = false;
}
