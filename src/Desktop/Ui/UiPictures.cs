using System.Numerics;
using NemuriOps.Engine.Logging;
using NemuriOps.Engine.UI;
using Raylib_cs;

namespace NemuriOps.Desktop.Ui;

/// <summary>
/// The picture files UI images show, loaded from the content's UI folder the first time one is drawn
/// and kept until the window closes. A file that is missing or unreadable is reported once and then
/// drawn as nothing.
/// </summary>
internal sealed class UiPictures : IDisposable
{
    private readonly string folder;
    private readonly Dictionary<string, Texture2D> loaded = new(StringComparer.Ordinal);

    public UiPictures(string folder) => this.folder = folder;

    public void Draw(in UiDrawCommand c, Logger log)
    {
        if (c.Picture is null || c.Width <= 0f || c.Height <= 0f) return;
        var texture = Get(c.Picture, log);
        if (texture.Id == 0) return;
        var uv = c.Uv;
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, (uv.Z - uv.X) * texture.Width, (uv.W - uv.Y) * texture.Height);
        var centre = c.Center;
        // Placed by its centre, so the rotation turns it in place.
        var dest = new Rectangle(centre.X, centre.Y, c.Width, c.Height);
        Raylib.DrawTexturePro(texture, source, dest, new Vector2(c.Width * 0.5f, c.Height * 0.5f), c.Rotation, Rendering.Convert.ToRaylib(c.Color));
    }

    private Texture2D Get(string file, Logger log)
    {
        if (loaded.TryGetValue(file, out var t)) return t;
        string path = Path.Combine(folder, file);
        t = default;
        if (!File.Exists(path)) log.Error($"UI picture {path} is missing");
        else
        {
            t = Raylib.LoadTexture(path);
            if (t.Id == 0) log.Error($"UI picture {path} could not be read");
            else
            {
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            }
        }
        loaded[file] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in loaded.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        loaded.Clear();
    }
}
