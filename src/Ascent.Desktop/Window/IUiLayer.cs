namespace Ascent.Desktop.Window;

/// <summary>Draws the user interface over the 3D view, once a frame, in screen pixels.</summary>
public interface IUiLayer
{
    void Draw(int screenWidth, int screenHeight);
}
