using System.Numerics;
using Raylib_cs;
using Vanyol.Desktop.Rendering;
using Vanyol.Desktop.Ui.Text;
using Vanyol.Platform.Rendering;
using Vanyol.Platform.Widgets;

namespace Vanyol.Desktop.Ui;

/// <summary>
/// The still part of each map widget (its see-through panel, the roads, the stops and the stations) drawn once into
/// a texture and copied to the screen as one rectangle a frame; the target's pulsing ring and the van are drawn over
/// it live, as before, so they move exactly as they did. A software renderer paid for every road's pixels and every
/// dot's triangles each frame; the copy costs the panel's pixels only.
/// <para>
/// The texture holds the layer with its colours multiplied by their coverage, drawn into a see-through texture with
/// the screen's blending (the panel, then the roads over it), and is copied with premultiplied blending: the same
/// picture as drawing it directly, to a level of 255. When anything of the still part changes (the window's size,
/// a road, a stop, the palette) that frame is drawn directly and the texture is drawn again at the start of the
/// next (<see cref="DrawDue"/>): drawing into a texture in the middle of a frame makes a software renderer finish
/// everything sent for the screen first.
/// </para>
/// </summary>
public sealed class MapLayers : IDisposable
{
    private readonly Dictionary<MapView, Layer> layers = new(ReferenceEqualityComparer.Instance);
    private readonly List<MapView> gone = new();

    /// <summary>Draws a map widget: the still part from its texture when that shows what the map holds now, otherwise directly.</summary>
    public void Draw(MapView map, Rectangle r, float scale, double now)
    {
        if (!layers.TryGetValue(map, out var layer)) layers[map] = layer = new Layer();
        layer.Shown = true;
        if (layer.Ready && layer.Holds(map, r, scale))
        {
            layer.Copy(r);
            MapDrawing.DrawMarks(map, r, scale, now, MapDrawing.StillMarks(map), map.Marks.Count);
            return;
        }
        MapDrawing.DrawMap(map, r, scale, now);
        layer.Want(r, scale);
    }

    /// <summary>
    /// Draws the layers that changed last frame into their textures and lets go of those of maps no longer shown.
    /// Called at the start of a frame, before anything is drawn on the screen.
    /// </summary>
    public void DrawDue()
    {
        gone.Clear();
        foreach (var (map, layer) in layers)
        {
            if (!layer.Shown) { gone.Add(map); continue; }
            layer.Shown = false;
            if (layer.Due) layer.Render(map);
        }
        foreach (var map in gone)
        {
            layers[map].Dispose();
            layers.Remove(map);
        }
    }

    public void Dispose()
    {
        foreach (var layer in layers.Values) layer.Dispose();
        layers.Clear();
    }

    private sealed class Layer : IDisposable
    {
        private RenderTexture2D texture;
        private int width, height;
        private Rectangle rect;
        private float scale;
        private readonly Snapshot shows = new();

        public bool Shown, Due, Ready;

        public void Want(Rectangle r, float scale)
        {
            rect = r;
            this.scale = scale;
            Due = true;
            Ready = false;
        }

        public bool Holds(MapView map, Rectangle r, float scale) => shows.Holds(map, r, scale);

        /// <summary>Copies the texture to the screen where the map's still part would be drawn.</summary>
        public void Copy(Rectangle r)
        {
            // The texture is upside down (OpenGL's rows go up): the source rectangle is flipped.
            var source = new Rectangle(0, 0, width, -height);
            var at = new Rectangle(MathF.Floor(r.X), MathF.Floor(r.Y), width, height);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTexturePro(texture.Texture, source, at, Vector2.Zero, 0f, Color.White);
            Raylib.EndBlendMode();
        }

        /// <summary>Draws the map's still part as it is now into the texture, lined up with the screen's pixels.</summary>
        public void Render(MapView map)
        {
            Due = false;
            if (!ScissorState.Available) return;
            var whole = new Vector2(MathF.Floor(rect.X), MathF.Floor(rect.Y));
            var local = rect with { X = rect.X - whole.X, Y = rect.Y - whole.Y };
            int w = (int)MathF.Ceiling(local.X + local.Width) + 1, h = (int)MathF.Ceiling(local.Y + local.Height) + 1;
            if (w != width || h != height || texture.Id == 0)
            {
                if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
                texture = ColourTarget.Load(w, h);
                if (texture.Id == 0) return;
                // Pixel for pixel: no filtering when copied.
                Raylib.SetTextureFilter(texture.Texture, TextureFilter.Point);
                (width, height) = (w, h);
            }
            shows.Take(map, rect, scale);
            var scissor = ScissorState.Suspend();
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            // Colour blended as on the screen, coverage added up: the texture ends holding the colours premultiplied.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            MapDrawing.DrawStill(map, local, scale, shows.Marks);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            ScissorState.Resume(scissor);
            Ready = true;
        }

        public void Dispose()
        {
            if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
            texture = default;
            Ready = false;
        }
    }

    /// <summary>What a layer's texture shows: the map's still part as it was, and where and how large it was laid out.</summary>
    public sealed class Snapshot
    {
        private Rectangle rect;
        private float scale = float.NaN;
        private Vector2 worldMin, worldMax;
        private Color4 background, roadColor;
        private bool safePalette;
        private MapRoad[] roads = [];
        private MapMark[] marks = [];
        private int roadCount;

        /// <summary>How many of the map's first marks the texture holds (stops and stations).</summary>
        public int Marks { get; private set; }

        public void Take(MapView map, Rectangle r, float scale)
        {
            (rect, this.scale) = (r, scale);
            (worldMin, worldMax, background, roadColor, safePalette) = (map.WorldMin, map.WorldMax, map.Background, map.RoadColor, SafePalette.On);
            roadCount = map.Roads.Count;
            Marks = MapDrawing.StillMarks(map);
            if (roads.Length < roadCount) roads = new MapRoad[roadCount];
            if (marks.Length < Marks) marks = new MapMark[Marks];
            map.Roads.CopyTo(0, roads, 0, roadCount);
            map.Marks.CopyTo(0, marks, 0, Marks);
        }

        /// <summary>Whether this map, laid out in this rectangle (to the same fraction of a pixel), looks as taken.</summary>
        public bool Holds(MapView map, Rectangle r, float scale)
        {
            if (r.X != rect.X || r.Y != rect.Y || r.Width != rect.Width || r.Height != rect.Height || scale != this.scale) return false;
            if (map.WorldMin != worldMin || map.WorldMax != worldMax || map.Background != background || map.RoadColor != roadColor) return false;
            if (SafePalette.On != safePalette || map.Roads.Count != roadCount || MapDrawing.StillMarks(map) != Marks) return false;
            for (int i = 0; i < roadCount; i++)
            {
                var (a, b) = (map.Roads[i], roads[i]);
                if (a.Center != b.Center || a.Size != b.Size || a.YawDegrees != b.YawDegrees) return false;
            }
            for (int i = 0; i < Marks; i++)
            {
                var (a, b) = (map.Marks[i], marks[i]);
                if (a.Position != b.Position || a.Kind != b.Kind) return false;
            }
            return true;
        }
    }
}
