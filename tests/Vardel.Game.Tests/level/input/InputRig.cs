using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.input;

/// <summary>
/// The in-game input set-up: an event system with the custom module, a screen-space canvas with
/// the full-screen slide area at the back and a button (with a decoration image) in front, the
/// input manager wired to both, and a swipe handler. Records taps and swipes.
/// </summary>
internal sealed class InputRig : IDisposable
{
    public static readonly Vector2 ButtonCentre = new(540f, 200f);
    public static readonly Vector2 DecorationCentre = new(540f, 1700f);
    public static readonly Vector2 GameArea = new(540f, 960f);

    public readonly HeadlessHost host = new();
    public readonly InputManager manager;
    public readonly SlideArea slideArea;
    public readonly Button button;
    public readonly GameObject decoration;
    public readonly List<string> events = new();
    public int clicks;

    public InputRig(bool withSlideArea = true, bool record = true)
    {
        var eventSystem = new GameObject("events");
        eventSystem.AddComponent<EventSystem>();
        var module = eventSystem.AddComponent<CustomInputModule>();

        var canvas = GameObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();

        var slide = Box("slide", canvas.transform, 0f, 0f, 1080f, 1920f);
        var slideImage = slide.AddComponent<Image>();
        slideImage.color = Color.clear;
        slideArea = slide.AddComponent<SlideArea>();
        if (!withSlideArea) slide.SetActive(false);

        var buttonObject = Box("button", canvas.transform, ButtonCentre.X - 150f, ButtonCentre.Y - 60f, 300f, 120f);
        buttonObject.AddComponent<Image>();
        button = buttonObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);

        // A raycast target that is not a control: a panel's title strip.
        decoration = Box("decoration", canvas.transform, 0f, DecorationCentre.Y - 100f, 1080f, 200f);
        decoration.AddComponent<Image>();

        var input = new GameObject("input");
        manager = input.AddComponent<InputManager>();
        manager.m_slideArea = withSlideArea ? slideArea : null;
        manager.m_customInputModule = module;
        input.AddComponent<InputSwipeHandler>();

        if (record)
        {
            InputSwipeHandler.OnTap += () => events.Add("tap");
            InputSwipeHandler.OnSwipe += d => events.Add("swipe " + d);
        }
        // Raycasts hit what the canvases drew last frame.
        host.Step();
    }

    private static GameObject Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return go;
    }

    /// <summary>Press at <paramref name="start"/>, move through <paramref name="path"/> one frame each, lift at the last point.</summary>
    public void Gesture(Vector2 start, params Vector2[] path)
    {
        host.BeginTouch(start);
        host.Step();
        var last = start;
        foreach (var p in path)
        {
            host.MoveTouch(p);
            host.Step();
            last = p;
        }
        host.EndTouch(last);
        host.Step();
    }

    public void Dispose() => host.Dispose();
}
