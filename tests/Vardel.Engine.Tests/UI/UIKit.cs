/*
 * Builds canvases, rects and components for UI tests and compares geometry within a tolerance. The
 * shapes funnel into one builder: Add makes a Box, Box calls Rect with both anchors and the pivot
 * at zero, and Rect creates the object and parents it. No state is kept here, so a test owns
 * whatever it builds.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UIKit
{
    /// <summary>A screen-space canvas, optionally with a scaler fitted from 1080×1920.</summary>
    public static Canvas Canvas(string name = "canvas", int sortingOrder = 0, float? match = null)
    {
        var go = GameObject.Create<RectTransform>(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        // Without a match value no scaler is added at all, which is different from passing 0.
        if (match.HasValue) go.AddComponent<CanvasScaler>().matchWidthOrHeight = match.Value;
        return canvas;
    }

    /// <summary>
    /// A null pivot means the centre (0.5, 0.5). Pass Vector2.One as anchorMax with a zero
    /// sizeDelta to stretch over the parent.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A rect anchored at the parent's lower-left corner, pivot lower-left: its position is its corner.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h) =>
        Rect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);

    public static T Add<T>(string name, Transform parent, float x, float y, float w, float h) where T : Component, new() =>
        Box(name, parent, x, y, w, h).gameObject.AddComponent<T>();

    public static EventSystem EventSystem() => new GameObject("events").AddComponent<EventSystem>();

    /// <summary>
    /// The tolerance is inclusive, and a NaN fails because its comparison is false. The text in
    /// what is joined directly to the message, so it must bring its own separator.
    /// </summary>
    public static void Near(float expected, float actual, float eps = 1e-3f, string? what = null) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"{what}expected {expected}, got {actual}");

    /// <summary>
    /// Measures the length of the error, not each axis: an error of 0.0008 on both axes is about
    /// 0.0011 long and fails at the default 0.001.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f, string? what = null) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"{what}expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"{what}expected {expected}, got {actual}");

    /// <summary>
    /// Unlike the vector versions, each of the four fields has the whole tolerance to itself.
    /// </summary>
    public static void Near(Rect expected, Rect actual, float eps = 1e-3f, string? what = null) =>
        Assert.True(MathF.Abs(expected.x - actual.x) <= eps && MathF.Abs(expected.y - actual.y) <= eps
            && MathF.Abs(expected.width - actual.width) <= eps && MathF.Abs(expected.height - actual.height) <= eps,
            $"{what}expected {expected}, got {actual}");
}
