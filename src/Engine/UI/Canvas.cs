using System.Numerics;
using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// The root of a UI: everything under its object is laid out in canvas units and scaled so that
/// <see cref="ReferenceResolution"/> fits the window (matching width, height or between them by
/// <see cref="MatchWidthOrHeight"/>). Without a <see cref="Camera"/> it draws over all cameras;
/// with one it draws into that camera's target after its sprites. Children draw in order, later on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>0 scales by width, 1 by height, between them geometrically.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Scales so that the whole reference size fits the surface, in place of <see cref="MatchWidthOrHeight"/>: for a card that must show all of itself in a narrow window as in a wide one.</summary>
    public bool FitReference;

    /// <summary>Canvases with higher orders draw later and are touched first.</summary>
    public int SortingOrder;

    public Camera? Camera;

    internal int Sequence;

    /// <summary>Canvas units to pixels, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Pixel size of the surface the canvas was last laid out for.</summary>
    internal int PixelWidth { get; private set; }

    internal int PixelHeight { get; private set; }

    public static float ScaleFor(Vector2 reference, float match, int width, int height)
    {
        if (reference.X <= 0f || reference.Y <= 0f || width <= 0 || height <= 0)
            return 1f;
        var byWidth = MathF.Log2(width / reference.X);
        var byHeight = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>The largest scale at which the whole reference size fits a surface of that size.</summary>
    public static float FitScale(Vector2 reference, int width, int height) =>
        reference.X <= 0f || reference.Y <= 0f || width <= 0 || height <= 0 ? 1f : MathF.Min(width / reference.X, height / reference.Y);

    /// <summary>Lays out every rectangle under the canvas for a surface of that size.</summary>
    public void Layout(int width, int height) => Walk(null, null, width, height, null);

    /// <summary>The topmost touchable graphic at a point in surface pixels (y down), from the last layout.</summary>
    internal Graphic? HitTest(SKPoint pixel) => HitNode(Transform, pixel);

    /// <summary>Lays out the canvas for a surface of that size and draws it on <paramref name="canvas"/> or describes it into <paramref name="description"/>.</summary>
    internal void Walk(SKCanvas? canvas, FrameDescription? description, int width, int height, SceneRenderer? renderer)
    {
        PixelWidth = width;
        PixelHeight = height;
        ScaleFactor = FitReference ? FitScale(ReferenceResolution, width, height) : ScaleFor(ReferenceResolution, MatchWidthOrHeight, width, height);
        var size = new Vector2(width, height) / ScaleFactor;
        var root = new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
        var matrix = SKMatrix.CreateTranslation(width / 2f, height / 2f).PreConcat(SKMatrix.CreateScale(ScaleFactor, -ScaleFactor));
        if (GetComponent<RectTransform>() is { } own)
        {
            own.Rect = root;
            own.RectInParent = root;
            own.ToPixels = matrix;
        }
        var alpha = GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        if (canvas is not null)
            canvas.Save();
        var walk = new Drawn(canvas, description, renderer);
        DrawGraphic(GameObject, walk, matrix, root, alpha);
        LayoutChildren(Transform, root, matrix, alpha, walk);
        canvas?.Restore();
    }

    private static void LayoutChildren(Transform parent, Rect parentRect, SKMatrix parentMatrix, float alpha, in Drawn walk)
    {
        var grid = parent.GameObject.GetComponent<GridLayout>();
        var cell = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var gameObject = child.GameObject;
            if (!gameObject.ActiveSelf)
                continue;
            var rectTransform = gameObject.GetComponent<RectTransform>();
            Rect inParent;
            Vector2 pivot;
            if (grid is not null)
            {
                pivot = rectTransform?.Pivot ?? new Vector2(0.5f, 0.5f);
                inParent = grid.CellRect(parentRect, cell++);
            }
            else if (rectTransform is not null)
            {
                pivot = rectTransform.Pivot;
                inParent = RectTransform.Place(parentRect, rectTransform.AnchorMin, rectTransform.AnchorMax, pivot, rectTransform.AnchoredPosition, rectTransform.SizeDelta);
            }
            else
            {
                pivot = new Vector2(0.5f, 0.5f);
                inParent = parentRect;
            }
            var pivotPoint = inParent.Min + inParent.Size * pivot;
            var local = inParent.Offset(-pivotPoint);
            var matrix = parentMatrix
                .PreConcat(SKMatrix.CreateTranslation(pivotPoint.X, pivotPoint.Y))
                .PreConcat(SKMatrix.CreateRotationDegrees(child.LocalEulerAngles.Z))
                .PreConcat(SKMatrix.CreateScale(child.LocalScale.X, child.LocalScale.Y));
            if (rectTransform is not null)
            {
                rectTransform.Rect = local;
                rectTransform.RectInParent = inParent;
                rectTransform.ToPixels = matrix;
            }
            var childAlpha = alpha * (gameObject.GetComponent<CanvasGroup>()?.Alpha ?? 1f);
            DrawGraphic(gameObject, walk, matrix, local, childAlpha);
            LayoutChildren(child, local, matrix, childAlpha, walk);
        }
    }

    private static void DrawGraphic(GameObject gameObject, in Drawn walk, SKMatrix matrix, Rect local, float alpha)
    {
        if ((walk.Canvas is null || walk.Renderer is null) && walk.Description is null || alpha <= 0f)
            return;
        var graphic = gameObject.GetComponent<Graphic>();
        if (graphic is null || !graphic.IsActiveAndEnabled)
            return;
        graphic.LastRect = local;
        if (walk.Description is { } description)
        {
            graphic.Describe(description, matrix, local, alpha);
            return;
        }
        walk.Canvas!.SetMatrix(matrix);
        graphic.Draw(walk.Canvas, local, alpha, walk.Renderer!);
    }

    /// <summary>What a walk does besides laying out: draw on a canvas, or describe the frame.</summary>
    private readonly record struct Drawn(SKCanvas? Canvas, FrameDescription? Description, SceneRenderer? Renderer);

    private static Graphic? HitNode(Transform node, SKPoint pixel)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveSelf)
            return null;
        if (gameObject.GetComponent<CanvasGroup>() is { BlocksRaycasts: false })
            return null;
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(node.GetChild(i), pixel);
            if (hit is not null)
                return hit;
        }
        var graphic = gameObject.GetComponent<Graphic>();
        if (graphic is null || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
            return null;
        var rectTransform = gameObject.GetComponent<RectTransform>();
        if (rectTransform is null || !rectTransform.ToPixels.TryInvert(out var inverse))
            return null;
        var p = inverse.MapPoint(pixel);
        return rectTransform.Rect.Contains(new Vector2(p.X, p.Y)) ? graphic : null;
    }

    protected override void OnEnable() => Runtime.Graphics.Add(this);

    protected override void OnDisable() => Runtime.Graphics.Remove(this);
}
