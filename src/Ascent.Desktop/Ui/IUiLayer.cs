namespace Ascent.Desktop.Window;

/// <summary>Something the window draws over the 3D view each frame, after the scene and before the frame ends.</summary>
public interface IUiLayer
{
    void Draw(int screenWidth, int screenHeight);
}
