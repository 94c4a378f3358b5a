/*
 * Paints a UI rectangle as a tinted picture or flat colour, and records the same item in a frame
 * description. Draw and Describe each work out the tint through DrawnColor and stop at zero alpha,
 * so their conditions must change together.
 */
using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>A picture filling its rectangle, tinted by its colour; without a picture, a plain coloured rectangle.</summary>
public sealed class UiImage : Graphic
{
    public Picture? Sprite;

    /// <summary>Keeps the picture's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect;

    internal override void Draw(SKCanvas canvas, Rect rect, float groupAlpha, SceneRenderer renderer)
    {
        var color = DrawnColor(Color, groupAlpha);
        if (color.A <= 0f)
            return;
        // Pictures are stored top row first; the canvas has y up.
        canvas.Scale(1f, -1f);
        // Negating and swapping the y edges cancels the flip: y 10 to 30 becomes top -30, bottom
        // -10, and lands back on 10 to 30.
        var target = new SKRect(rect.X, -rect.YMax, rect.XMax, -rect.Y);
        if (Sprite is null || Sprite.IsDestroyed)
        {
            var paint = renderer.ShapePaint;
            paint.Color = color.ToSkia();
            canvas.DrawRect(target, paint);
            return;
        }
        if (PreserveAspect)
            target = Fit(target, Sprite.Width, Sprite.Height);
        var scale = canvas.TotalMatrix;
        // The length of the matrix's first column gives the horizontal scale even under rotation,
        // where ScaleX alone would shrink towards zero.
        var drawnWidth = target.Width * MathF.Sqrt(scale.ScaleX * scale.ScaleX + scale.SkewY * scale.SkewY);
        renderer.DrawPicture(canvas, Sprite, target, drawnWidth, color);
    }

    internal override void Describe(FrameDescription frame, SKMatrix matrix, Rect rect, float groupAlpha)
    {
        var color = DrawnColor(Color, groupAlpha);
        if (color.A > 0f)
        {
            var item = new DrawnItem(this, Sprite is { IsDestroyed: false } ? Sprite : null, matrix, rect, color, Flags: PreserveAspect ? 1 : 0);
            frame.Add(item, SceneRenderer.DrawnArea(matrix, new SKRect(rect.X, rect.Y, rect.XMax, rect.YMax)));
        }
    }

    private static SKRect Fit(SKRect box, int width, int height)
    {
        // The smaller ratio keeps both sides inside: a 200×100 picture in a 100×100 box scales by
        // 0.5 to 100×50.
        var scale = MathF.Min(box.Width / width, box.Height / height);
        var w = width * scale;
        var h = height * scale;
        return SKRect.Create(box.MidX - w / 2f, box.MidY - h / 2f, w, h);
    }
}
