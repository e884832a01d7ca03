/*
 * Draws an AutoplayRecord, with the walk map if there is one, onto a new Canvas that the caller
 * can encode. Draw first finds the area to show, derives one scale from it and sizes the canvas,
 * then paints in layers, where later ones cover earlier ones: ground, soldiers' ways, route,
 * goals, start, alarms, title. Its local function At turns world places into pixels for all of
 * these, and Polyline uses it to join the points of a way.
 */
using System.Numerics;
using NemuriOps.Autoplay.Planning;

namespace NemuriOps.Autoplay.Report;

/// <summary>
/// A picture of a played mission seen from above, north up: the walkable ground of the mission
/// (pale), everything else (dark), each soldier's way (warm colours, a ring where it was last), the
/// player's route (blue), the start (green), the goals (gold), the places an alarm ran (red crosses),
/// and a title line with the mission and its outcome.
/// </summary>
internal static class RoutePlot
{
    private static readonly (byte, byte, byte) Background = (38, 42, 48);
    private static readonly (byte, byte, byte) Ground = (196, 200, 188);
    private static readonly (byte, byte, byte) Water = (150, 180, 205);
    private static readonly (byte, byte, byte) RouteColour = (30, 90, 220);
    private static readonly (byte, byte, byte) StartColour = (40, 170, 60);
    private static readonly (byte, byte, byte) GoalColour = (235, 175, 20);
    private static readonly (byte, byte, byte) AlarmColour = (220, 30, 30);
    private static readonly (byte, byte, byte) TextColour = (240, 240, 240);
    private static readonly (byte, byte, byte)[] SoldierColours =
        [(200, 70, 50), (210, 120, 40), (170, 60, 120), (150, 90, 40), (220, 90, 110), (180, 40, 40), (200, 150, 60), (120, 60, 160)];

    /// <summary>
    /// Both are in pixels and enter the canvas size as well as At, so a change must reach both or
    /// the drawing shifts out of its frame.
    /// </summary>
    private const int TitleHeight = 28;
    private const int Margin = 16;

    public static Canvas Draw(AutoplayRecord record, WalkMap? map, float[]? bodyHeight, int maxSize = 1000)
    {
        // The area: the walk map, and every point drawn.
        var points = new List<Vector3>(record.Route);
        // The list is a copy of the route, so adding to it leaves the record as it was.
        foreach (var (_, way) in record.SoldierWays) points.AddRange(way);
        points.AddRange(record.Goals);
        if (record.Start is { } s) points.Add(s);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        void Grow(Vector3 p)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        if (map is not null)
            for (int c = 0; c < map.Count; c++) Grow(map.Position(c));
        foreach (var p in points) Grow(p);
        // The minimum still exceeds the maximum only when no point was seen; a 20 m square then
        // stands in, 24 m once padded.
        if (minX > maxX) { minX = -10; maxX = 10; minZ = -10; maxZ = 10; }
        minX -= 2; minZ -= 2; maxX += 2; maxZ += 2;
        // The longer side sets the scale, capped at 12 pixels a metre: 200 m at the default size
        // gives 968 / 200 = 4.84. The padding above keeps the span at 4 m or more, so a single
        // point does not divide by zero.
        float scale = MathF.Min(12f, (maxSize - 2 * Margin) / MathF.Max(maxX - minX, maxZ - minZ));
        int width = (int)MathF.Ceiling((maxX - minX) * scale) + 2 * Margin;
        int height = (int)MathF.Ceiling((maxZ - minZ) * scale) + 2 * Margin + TitleHeight;
        // A run without an end frame is timed to its last frame: start 120 and last 720 give 10.0
        // S.
        string title = $"MISSION {record.MissionId}  {record.Outcome.ToUpperInvariant()}  {record.Seconds(record.EndFrame >= 0 ? record.EndFrame : record.LastFrame):0.0} S  ALARMS {record.AlarmsStarted}  DARTS {record.Darts}  THROWS {record.Throws}  ASLEEP {record.PutToSleep}";
        // A small map still leaves room for the whole title line (6 font pixels a letter at scale 2).
        var canvas = new Canvas(System.Math.Max(width, title.Length * 12 + 2 * Margin), height, Background);
        (float X, float Y) At(Vector3 p) => (Margin + (p.X - minX) * scale, TitleHeight + Margin + (maxZ - p.Z) * scale);

        if (map is not null)
        {
            float half = map.CellSize * 0.5f * scale;
            for (int c = 0; c < map.Count; c++)
            {
                var p = map.Position(c);
                var (x, y) = At(p);
                // The heights share the map's cell index, so the array needs an entry for every
                // cell; without the array all cells are drawn as ground.
                bool wet = bodyHeight is not null && bodyHeight[c] > p.Y + 0.05f;
                // Rounding the corner down and the size up leaves no gaps between neighbouring
                // cells: 2.42 pixels become 3, overlapping a little.
                canvas.Fill((int)MathF.Floor(x - half), (int)MathF.Floor(y - half), (int)MathF.Ceiling(2 * half), (int)MathF.Ceiling(2 * half), wet ? Water : Ground);
            }
        }
        int k = 0;
        foreach (var (_, way) in record.SoldierWays)
        {
            // Colours repeat after the eighth soldier.
            var colour = SoldierColours[k++ % SoldierColours.Length];
            Polyline(canvas, way, At, 2f, colour);
            if (way.Count > 0)
            {
                var (x, y) = At(way[^1]);
                canvas.Disc(x, y, 5f, colour);
                // A smaller disc in the ground colour hollows the first one into a ring.
                canvas.Disc(x, y, 2.5f, Ground);
            }
        }
        Polyline(canvas, record.Route, At, 3f, RouteColour);
        foreach (var g in record.Goals)
        {
            var (x, y) = At(g);
            canvas.Disc(x, y, 7f, GoalColour);
        }
        if (record.Start is { } start)
        {
            var (x, y) = At(start);
            canvas.Disc(x, y, 6f, StartColour);
        }
        foreach (var a in record.AlarmsAt)
        {
            var (x, y) = At(a);
            canvas.Cross(x, y, 5f, 2f, AlarmColour);
        }
        canvas.Text(Margin, 8, title, 2, TextColour);
        return canvas;
    }

    private static void Polyline(Canvas canvas, IReadOnlyList<Vector3> points, Func<Vector3, (float X, float Y)> at, float width, (byte, byte, byte) colour)
    {
        // Starts at the second point, so a way with fewer than two points draws no line.
        for (int i = 1; i < points.Count; i++)
        {
            var (x0, y0) = at(points[i - 1]);
            var (x1, y1) = at(points[i]);
            canvas.Line(x0, y0, x1, y1, width, colour);
        }
    }
}
