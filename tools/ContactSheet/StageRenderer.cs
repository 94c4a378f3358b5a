/*
 * Draws each stage-sized picture on its own surface and yields the PNG's path once it is saved.
 * RenderPlaces is an iterator, so nothing is rendered until the caller enumerates it, one picture
 * per step. DrawAtPivot adds the optional cast over the finished background.
 */
using SkiaSharp;

namespace Corvinett.Tools.ContactSheet;

/// <summary>
/// Renders each full-stage picture (places and full-screen UI) at the 1280x720 reference stage size;
/// places optionally get characters and a prop at their documented stage scale and pivot (bottom centre).
/// </summary>
internal static class StageRenderer
{
    private const int StageWidth = 1280;
    private const int StageHeight = 720;
    private const float CastScale = 0.5f;

    public static IEnumerable<string> RenderPlaces(PictureSet pictures, string outDir, bool withCast)
    {
        var characters = pictures.Items.Where(p => p.Folder == "Characters" && p.Name != "Characters/MissingResource").ToList();
        var props = pictures.Items.Where(p => p.Folder == "Prop").ToList();
        // Selects by exact size, not by folder, which is how full-screen UI gets in too.
        var places = pictures.Items
            .Where(p => p.Picture.CullRect.Width == StageWidth && p.Picture.CullRect.Height == StageHeight)
            .ToList();
        for (var i = 0; i < places.Count; i++)
        {
            using var surface = SKSurface.Create(new SKImageInfo(StageWidth, StageHeight));
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Black);
            var bounds = places[i].Picture.CullRect;
            canvas.Save();
            canvas.Scale(StageWidth / bounds.Width, StageHeight / bounds.Height);
            canvas.DrawPicture(places[i].Picture);
            canvas.Restore();
            // Two characters are the minimum for the neighbouring indexes below to differ. With
            // five, place 2 gets characters 4 and 0.
            if (withCast && places[i].Folder == "Places" && characters.Count > 1 && props.Count > 0)
            {
                DrawAtPivot(canvas, characters[(2 * i) % characters.Count].Picture, 430, 650);
                DrawAtPivot(canvas, characters[(2 * i + 1) % characters.Count].Picture, 760, 640);
                DrawAtPivot(canvas, props[i % props.Count].Picture, 1000, 660);
            }

            // Replacing the slash keeps the output in one flat folder: "Places/Wood" becomes
            // "Places_Wood.png".
            var file = Path.Combine(outDir, places[i].Name.Replace('/', '_') + ".png");
            PngFile.Save(surface, file);
            yield return file;
        }
    }

    private static void DrawAtPivot(SKCanvas canvas, SKPicture picture, float x, float y)
    {
        var bounds = picture.CullRect;
        canvas.Save();
        // Transforms reach the picture in reverse order: its bottom centre moves to the origin, it
        // is halved, then it is moved to the pivot. A 200x400 picture at (430, 650) spans x 380 to
        // 480 and y 450 to 650.
        canvas.Translate(x, y);
        canvas.Scale(CastScale);
        canvas.Translate(-bounds.MidX, -bounds.Bottom);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }
}
