/*
 * Turns an emblem value into a fixed series of Skia calls, with coordinates written for a square
 * of 100 units whose y grows downwards. Paint makes its paints and two small helpers, Wheel and
 * Box, then a switch picks the case that issues the shapes. Later shapes cover earlier ones, so
 * the order within a case is part of the picture. Nothing is kept between calls, and the canvas's
 * transform is left as it was, so the caller sets place and size first.
 */
namespace CityBus.PromoServer;

using SkiaSharp;
using CityBus.PromoServer.Catalogue;

/// <summary>
/// Draws a banner's emblem — a simple flat picture of the game's vehicle — into a 100 × 100 box
/// at the canvas's current transform, in one ink colour with white details.
/// </summary>
static class EmblemPainter
{
    public static void Paint(SKCanvas canvas, Emblem emblem, SKColor ink)
    {
        using var fill = new SKPaint { Color = ink, IsAntialias = true };
        // Has no stroke width, so lines drawn with it are hairlines, one pixel wide at any scale.
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var dark = new SKPaint { Color = new SKColor(0x26, 0x32, 0x38), IsAntialias = true };
        using var red = new SKPaint { Color = new SKColor(0xE5, 0x39, 0x35), IsAntialias = true };
        using var blue = new SKPaint { Color = new SKColor(0x1E, 0x88, 0xE5), IsAntialias = true };
        // DrawLine strokes whatever the paint's style, so a width is enough here.
        using var cable = new SKPaint { Color = new SKColor(0x26, 0x32, 0x38), IsAntialias = true, StrokeWidth = 3 };
        // The stroke style matters for the bike's frame, an open path that would otherwise be
        // filled. The width scales with the canvas: at three times the size, 6 becomes 18.
        using var line = new SKPaint { Color = ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round };
        void Wheel(float x, float y, float r)
        {
            // The tyre goes first and the hub over it; a radius of 10 gives a hub of 4.5.
            canvas.DrawCircle(x, y, r, dark);
            canvas.DrawCircle(x, y, r * 0.45f, white);
        }
        void Box(float x, float y, float w, float h, float r, SKPaint p) => canvas.DrawRoundRect(x, y, w, h, r, r, p);

        // There is no default case: an emblem not listed here draws nothing and raises no error.
        switch (emblem)
        {
            case Emblem.Taxi:
            case Emblem.PoliceCar:
                Box(12, 48, 76, 24, 8, fill);                       // body
                using (var roof = new SKPath())
                {
                    // The roof's base at y = 50 lies 2 units inside the body, whose top is 48, so
                    // no gap shows between them.
                    roof.MoveTo(28, 50); roof.LineTo(36, 32); roof.LineTo(66, 32); roof.LineTo(76, 50); roof.Close();
                    canvas.DrawPath(roof, fill);
                }
                Box(38, 36, 12, 12, 2, white);                      // windows
                Box(54, 36, 14, 12, 2, white);
                if (emblem == Emblem.Taxi) Box(42, 22, 18, 9, 3, dark);     // the roof sign
                else
                {
                    Box(40, 24, 10, 7, 2, red);                     // the light bar
                    Box(52, 24, 10, 7, 2, blue);
                }
                Box(82, 54, 6, 6, 2, white);                        // headlight
                // Drawn after the body, which ends at y = 72, so the wheels cover its lower edge.
                Wheel(30, 74, 10);
                Wheel(70, 74, 10);
                break;
            case Emblem.Truck:
            case Emblem.FireEngine:
                Box(8, 30, 58, 40, 4, fill);                        // box or tank
                Box(68, 40, 24, 30, 6, fill);                       // cab
                Box(74, 45, 14, 11, 2, white);
                if (emblem == Emblem.FireEngine)
                {
                    canvas.DrawLine(12, 24, 62, 16, line);          // the ladder
                    // Five rungs, at x = 18, 27, 36, 45 and 54. The ladder rises 8 over 50 units,
                    // hence the slope of 0.16 that keeps the rungs in step with it; move its ends
                    // and this factor must change too.
                    for (float x = 18; x < 60; x += 9) canvas.DrawLine(x, 23 - (x - 12) * 0.16f, x, 29 - (x - 12) * 0.16f, white);
                    Box(74, 33, 10, 6, 2, white);
                }
                else Box(14, 36, 46, 6, 3, white);                  // a stripe down the trailer
                Wheel(22, 74, 9);
                Wheel(46, 74, 9);
                Wheel(80, 74, 9);
                break;
            case Emblem.Train:
                Box(20, 14, 60, 64, 14, fill);
                Box(28, 22, 44, 22, 5, white);                      // windscreen
                canvas.DrawCircle(32, 58, 6, white);
                canvas.DrawCircle(68, 58, 6, white);
                Box(42, 52, 16, 8, 3, dark);
                canvas.DrawLine(32, 80, 22, 92, line);
                canvas.DrawLine(68, 80, 78, 92, line);
                // The sleeper ends where the splayed rails are at this height: at y = 88 the left
                // one has reached about x = 25.
                canvas.DrawLine(26, 88, 74, 88, line);
                break;
            case Emblem.Crane:
                Box(28, 18, 8, 66, 2, fill);                        // tower
                Box(14, 14, 76, 8, 2, fill);                        // jib
                Box(8, 22, 16, 12, 2, dark);                        // counterweight
                // Runs from the jib's lower edge (14 + 8 = 22) to the top of the container, whose
                // middle is also x = 76.
                canvas.DrawLine(76, 22, 76, 50, cable);
                Box(66, 50, 20, 16, 2, dark);                       // a container on the hook
                Box(18, 82, 30, 8, 2, fill);
                break;
            case Emblem.Tractor:
                Box(46, 26, 26, 30, 4, fill);                       // cab
                Box(51, 31, 16, 14, 2, white);
                Box(14, 46, 64, 18, 6, fill);                       // body
                Box(18, 34, 6, 12, 2, dark);                        // exhaust
                Wheel(64, 66, 20);
                Wheel(24, 72, 12);
                break;
            case Emblem.Plane:
                using (var plane = new SKPath())
                {
                    // One closed outline from the nose down the right side and back up the left,
                    // mirrored about x = 50: a point at x has its twin at 100 - x, so change both
                    // together.
                    plane.MoveTo(50, 8); plane.CubicTo(58, 8, 58, 24, 58, 34);
                    plane.LineTo(92, 54); plane.LineTo(92, 62); plane.LineTo(58, 54);
                    plane.LineTo(57, 76); plane.LineTo(70, 86); plane.LineTo(70, 92); plane.LineTo(50, 87);
                    plane.LineTo(30, 92); plane.LineTo(30, 86); plane.LineTo(43, 76); plane.LineTo(42, 54);
                    plane.LineTo(8, 62); plane.LineTo(8, 54); plane.LineTo(42, 34);
                    plane.CubicTo(42, 24, 42, 8, 50, 8); plane.Close();
                    canvas.DrawPath(plane, fill);
                }
                Box(46, 16, 8, 8, 3, white);
                break;
            case Emblem.Bike:
                // The wheels are outlines, so they need a stroking paint of their own; the shared
                // dark one fills.
                using (var ring = new SKPaint { Color = new SKColor(0x26, 0x32, 0x38), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 })
                {
                    canvas.DrawCircle(24, 66, 16, ring);
                    canvas.DrawCircle(76, 66, 16, ring);
                }
                using (var frame = new SKPath())
                {
                    frame.MoveTo(24, 66); frame.LineTo(42, 40); frame.LineTo(64, 40); frame.LineTo(76, 66);
                    // Each MoveTo lifts the pen, so the frame, saddle and handlebar are separate
                    // strokes of one path.
                    frame.MoveTo(42, 40); frame.LineTo(50, 66); frame.LineTo(64, 40);
                    frame.MoveTo(38, 32); frame.LineTo(48, 32);
                    frame.MoveTo(64, 40); frame.LineTo(60, 28); frame.LineTo(70, 26);
                    canvas.DrawPath(frame, line);
                }
                break;
        }
    }
}
