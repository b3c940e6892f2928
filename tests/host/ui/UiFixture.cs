/*
 * Gives the UI tests a ready world whose pointer is driven by script, and a behaviour that records
 * pointer events. A test builds pieces with Piece, turns canvas points into pixels with Screen and
 * feeds those to Down, Move, Up or Tap. Each pointer call sets the input first and then steps one
 * frame, so its effects can be asserted on return.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.UI;

namespace IslandHangar.Host.Tests.UI;

/// <summary>A world with a scripted pointer and a screen-space canvas; pieces are placed by centre anchors.</summary>
internal sealed class UiFixture
{
    public readonly ScriptedInput input = new();
    public readonly World world;
    public readonly Canvas canvas;

    public UiFixture(float width = 1920, float height = 1080)
    {
        world = new World(new WorldOptions { Input = input, FixedDeltaTime = 1f / 60f });
        // The screen size is set before the canvas exists, so that the Sync below works from it.
        // Tests may call Screen before any frame has run, and it depends on the canvas's scale
        // factor.
        world.Input.ScreenSize = new Vector2(width, height);
        canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.rectTransform.Sync();
    }

    /// <summary>
    /// The duration equals FixedDeltaTime, so a frame also carries one physics step.
    /// </summary>
    public void Frame() => world.Step(1f / 60f);

    /// <summary>A piece with an image, its centre at <paramref name="position"/> canvas units from the parent's centre.</summary>
    public GameObject Piece(string name, Vector2 position, Vector2 size, Transform? parent = null, bool image = true)
    {
        // Without a parent the piece goes directly on the screen canvas.
        var go = world.CreateObject(name, parent ?? canvas.transform);
        go.AddComponent<UiRect>(r =>
        {
            r.sizeDelta = size;
            r.anchoredPosition = position;
        });
        // Containers and lines pass false, so that no image of their own is drawn or catches the
        // pointer.
        if (image) go.AddComponent<Image>();
        return go;
    }

    /// <summary>Screen pixel of a canvas point given relative to the canvas centre (y up).</summary>
    public Vector2 Screen(Vector2 canvasPoint)
    {
        float s = canvas.scaleFactor;
        var size = world.Input.ScreenSize;
        // Screen y grows downward, hence the minus. On a 960 × 540 screen with scale 0.5, (100,
        // 50) becomes (480 + 50, 270 − 25) = (530, 245).
        return new Vector2(size.X / 2 + canvasPoint.X * s, size.Y / 2 - canvasPoint.Y * s);
    }

    public void Down(Vector2 screen) { input.PointerDown(screen); Frame(); }
    public void Move(Vector2 screen) { input.MovePointer(screen); Frame(); }
    public void Up(Vector2 screen) { input.PointerUp(screen); Frame(); }

    public void Tap(Vector2 screen)
    {
        // Press and release fall in two separate frames at the same point.
        Down(screen);
        Up(screen);
    }
}

/// <summary>Writes the pointer events it hears as "name:Event".</summary>
internal sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> log = new();
    /// <summary>
    /// Both delta lists get one entry per Drag event, so equal indexes describe the same event.
    /// </summary>
    public List<Vector2> dragDeltas = new();
    public List<Vector2> canvasDeltas = new();

    private void Add(string what) => log.Add($"{gameObject.name}:{what}");
    public void OnPointerDown(PointerEventData e) => Add("Down");
    public void OnPointerUp(PointerEventData e) => Add("Up");
    public void OnPointerClick(PointerEventData e) => Add("Click");
    public void OnPointerEnter(PointerEventData e) => Add("Enter");
    public void OnPointerExit(PointerEventData e) => Add("Exit");
    public void OnBeginDrag(PointerEventData e) => Add("BeginDrag");
    public void OnEndDrag(PointerEventData e) => Add("EndDrag");

    public void OnDrag(PointerEventData e)
    {
        Add("Drag");
        dragDeltas.Add(e.delta);
        canvasDeltas.Add(e.canvasDelta);
    }
}
