using SkiaSharp;

namespace Corvinett.Tools.ContactSheet;

/// <summary>Lays every picture out on a grid, each scaled into its cell with its name under it.</summary>
internal static class SheetRenderer
{
    private const int Columns = 9;
    private const int Cell = 220;
    private const int LabelHeight = 34;
    private const int Margin = 12;

    public static void Render(PictureSet pictures, string fontPath, string outFile)
    {
        var rows = (pictures.Items.Count + Columns - 1) / Columns;
        var width = Columns * (Cell + Margin) + Margin;
        var height = rows * (Cell + LabelHeight + Margin) + Margin;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xFF, 0xF3, 0xE0));

        using var typeface = SKTypeface.FromFile(fontPath);
        using var font = new SKFont(typeface ?? SKTypeface.Default, 15);
        using var textPaint = new SKPaint { Color = new SKColor(0x3A, 0x2E, 0x4F), IsAntialias = true };
        using var cellPaint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var groundPaint = new SKPaint { Color = new SKColor(0xE6, 0xDD, 0xF2), IsAntialias = true };

        for (var i = 0; i < pictures.Items.Count; i++)
        {
            var item = pictures.Items[i];
            var x = Margin + (i % Columns) * (Cell + Margin);
            var y = Margin + (i / Columns) * (Cell + LabelHeight + Margin);
            canvas.DrawRoundRect(new SKRect(x, y, x + Cell, y + Cell + LabelHeight), 14, 14, cellPaint);
            // A faint floor line shows where the bottom-centre pivot of characters and props sits.
            canvas.DrawRect(new SKRect(x + 8, y + Cell - 10, x + Cell - 8, y + Cell - 8), groundPaint);
            DrawFitted(canvas, item.Picture, new SKRect(x + 10, y + 10, x + Cell - 10, y + Cell - 10));
            canvas.DrawText(item.Name, x + Cell / 2f, y + Cell + 22, SKTextAlign.Center, font, textPaint);
        }

        PngFile.Save(surface, outFile);
    }

    /// <summary>Draws a picture as large as fits in the box, centred horizontally and standing on the box's bottom.</summary>
    public static void DrawFitted(SKCanvas canvas, SKPicture picture, SKRect box)
    {
        var bounds = picture.CullRect;
        var scale = Math.Min(box.Width / bounds.Width, box.Height / bounds.Height);
        canvas.Save();
        canvas.Translate(box.MidX - bounds.Width * scale / 2, box.Bottom - bounds.Height * scale);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }
}
