using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

/// <summary>
/// A headless world with one canvas at its reference size (so canvas units are pixels) and a pointer that is
/// driven one frame at a time.
/// </summary>
internal sealed class UiScene
{
    public UiScene(int width = 1920, int height = 1080)
    {
        World = TestWorld.Create();
        Width = width;
        Height = height;
        Ui = World.Ui;
        Canvas = UiFactory.CreateCanvas(World, "Canvas");
        Ui.UpdateLayout(width, height);
    }

    public World World { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public int Width { get; set; }

    public int Height { get; set; }

    public Transform Root => Canvas.Transform;

    /// <summary>A button whose top-left corner is at (x, y), in canvas units from the canvas's top-left.</summary>
    public Button AddButton(string name, float x, float y, float width = 200f, float height = 100f, Transform? parent = null)
    {
        var button = UiFactory.CreateButton(parent ?? Root, name, name, Color.Grey);
        button.Rect.Place(UiAnchor.TopLeft, new Vector2(x, y), new Vector2(width, height));
        return button;
    }

    public Image AddPanel(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var image = UiFactory.CreateImage(parent ?? Root, name, Color.Black);
        image.Rect.Place(UiAnchor.TopLeft, new Vector2(x, y), new Vector2(width, height));
        return image;
    }

    public void Frame(in PointerSnapshot pointer) => Ui.ProcessPointer(pointer, Width, Height);

    /// <summary>One frame of several pointers at once.</summary>
    public void Frame(params ReadOnlySpan<PointerSnapshot> pointers) => Ui.ProcessPointers(pointers, Width, Height);

    /// <summary>Pointer <paramref name="id"/> goes down at (x, y) this frame.</summary>
    public static PointerSnapshot Down(int id, float x, float y) => new(new Vector2(x, y), Down: true, Held: true, Up: false, Id: id);

    public static PointerSnapshot Held(int id, float x, float y) => new(new Vector2(x, y), Down: false, Held: true, Up: false, Id: id);

    public static PointerSnapshot Up(int id, float x, float y) => new(new Vector2(x, y), Down: false, Held: false, Up: true, Id: id);

    public void Move(float x, float y) => Frame(new PointerSnapshot(new Vector2(x, y), Down: false, Held: false, Up: false));

    public void Press(float x, float y) => Frame(new PointerSnapshot(new Vector2(x, y), Down: true, Held: true, Up: false));

    public void Hold(float x, float y) => Frame(new PointerSnapshot(new Vector2(x, y), Down: false, Held: true, Up: false));

    public void Release(float x, float y) => Frame(new PointerSnapshot(new Vector2(x, y), Down: false, Held: false, Up: true));

    public void Wheel(float x, float y, float notches) =>
        Frame(new PointerSnapshot(new Vector2(x, y), Down: false, Held: false, Up: false, Scroll: notches));

    /// <summary>Press, hold a frame, release, all at one point.</summary>
    public void Click(float x, float y)
    {
        Press(x, y);
        Hold(x, y);
        Release(x, y);
    }

    public static Func<int> CountClicks(Button button)
    {
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return () => clicks;
    }
}
