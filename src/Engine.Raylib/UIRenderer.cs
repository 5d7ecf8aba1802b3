using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

/// <summary>
/// Draws the world's UI on top of the scene from its draw commands: rectangles and sprites (with bar and radial
/// fills), texts laid out in their rectangles, clipped where the UI asks.
/// </summary>
internal sealed class UIRenderer
{
    private const int Triangles = 0x0004;
    private const float LineSpacing = 1.15f;

    private readonly List<UIDrawCommand> _commands = new();
    /// <summary>Wrapped texts kept at most: what the screens show stays; texts gone from them age out.</summary>
    private const int WrapCacheSize = 512;

    // two generations: texts looked up since the last turn live in the first, older ones in the second; a turn
    // drops the second, so the cache never holds more than twice its size and what is on screen is never rebuilt
    private Dictionary<(string text, int size, int width, bool bold), string[]> _wrapped = new();
    private Dictionary<(string text, int size, int width, bool bold), string[]> _wrappedBefore = new();
    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private bool _clipping;
    private UIRect _clip;

    public UIRenderer(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>Width of text in pixels with the font that draws it (what best-fit text sizes measure with).</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool bold) => _fonts.Measure(text.ToString(), size, bold).X;

    public void Draw(World world)
    {
        _commands.Clear();
        world.UI.CollectDrawCommands(_commands);
        if (_commands.Count == 0)
        {
            return;
        }
        _clipping = false;
        // fans and turned shapes come in either winding: draw both faces (the scene turns culling back on). No
        // flush here: every flush of raylib's batch makes a software renderer wait for the frame so far
        Rlgl.DisableBackfaceCulling();
        foreach (UIDrawCommand cmd in _commands)
        {
            SetClip(cmd);
            if (_clipping && (_clip.width <= 0f || _clip.height <= 0f))
            {
                continue;
            }
            switch (cmd.kind)
            {
                case UIDrawKind.Text:
                    DrawText(cmd);
                    break;
                case UIDrawKind.Sprite:
                    // a sprite command without a name draws as a missing sprite does
                    DrawImage(cmd, cmd.sprite != null ? _textures.ForSize(cmd.sprite, cmd.rect.width, cmd.rect.height) : default, placeholder: true);
                    break;
                default:
                    DrawImage(cmd, default, placeholder: false);
                    break;
            }
        }
        if (_clipping)
        {
            Raylib.EndScissorMode();
            _clipping = false;
        }
    }

    private void SetClip(in UIDrawCommand cmd)
    {
        if (cmd.clip == _clipping && (!cmd.clip || cmd.clipRect == _clip))
        {
            return;
        }
        if (_clipping)
        {
            Raylib.EndScissorMode();
        }
        _clipping = cmd.clip;
        _clip = cmd.clipRect;
        if (_clipping)
        {
            int x0 = (int)MathF.Floor(_clip.x), y0 = (int)MathF.Floor(_clip.y);
            int x1 = (int)MathF.Ceiling(_clip.xMax), y1 = (int)MathF.Ceiling(_clip.yMax);
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    // ---------------------------------------------------------------- rectangles and sprites

    /// <summary>Screen position of a point given in pixels from the command rect's top-left corner, turn applied.</summary>
    private static Vector2 ToScreen(in UIDrawCommand cmd, Vector2 local)
    {
        Vector2 pivot = cmd.rect.min + cmd.origin;
        if (cmd.rotation == 0f)
        {
            return cmd.rect.min + local;
        }
        float r = cmd.rotation * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        Vector2 d = local - cmd.origin;
        return pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    private static void DrawImage(in UIDrawCommand cmd, Texture2D tex, bool placeholder)
    {
        bool textured = tex.Id != 0;
        RlColor color = SceneRenderer.ToRl(cmd.color);
        float w = cmd.rect.width, h = cmd.rect.height;
        if (w <= 0f || h <= 0f)
        {
            return;
        }
        bool filled = cmd.imageType == ImageType.Filled && cmd.fillAmount < 1f;
        if (filled && cmd.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(cmd, tex, color, round: placeholder && !textured);
            return;
        }
        // the part shown, in pixels from the top left, and the same share of the texture
        var part = new UIRect(0f, 0f, w, h);
        if (filled)
        {
            float a = Mathf.Clamp01(cmd.fillAmount);
            part = cmd.fillMethod == FillMethod.Horizontal
                ? (cmd.fillOrigin == FillOrigin.Right ? new UIRect(w * (1f - a), 0f, w * a, h) : new UIRect(0f, 0f, w * a, h))
                : (cmd.fillOrigin == FillOrigin.Top ? new UIRect(0f, 0f, w, h * a) : new UIRect(0f, h * (1f - a), w, h * a));
        }
        if (part.width <= 0f || part.height <= 0f)
        {
            return;
        }
        Vector2 pivot = cmd.rect.min + cmd.origin;
        var dest = new Rectangle(pivot.X, pivot.Y, part.width, part.height);
        Vector2 origin = cmd.origin - part.min;
        if (textured)
        {
            var src = new Rectangle(part.x / w * tex.Width, part.y / h * tex.Height, part.width / w * tex.Width, part.height / h * tex.Height);
            Raylib.DrawTexturePro(tex, src, dest, origin, cmd.rotation, color);
        }
        else if (placeholder && cmd.rotation == 0f && !filled)
        {
            // a sprite we have no picture for: a soft rounded tile in its colour
            float radius = MathF.Min(MathF.Min(w, h) * 0.5f, 18f);
            Raylib.DrawRectangleRounded(new Rectangle(cmd.rect.x, cmd.rect.y, w, h), 2f * radius / MathF.Min(w, h), 8, color);
        }
        else
        {
            Raylib.DrawRectanglePro(dest, origin, cmd.rotation, color);
        }
    }

    /// <summary>A radial fill: a fan from the centre out to the rect's edge, swept from the fill origin.</summary>
    private static void DrawRadial(in UIDrawCommand cmd, Texture2D tex, RlColor color, bool round)
    {
        float amount = Mathf.Clamp01(cmd.fillAmount);
        if (amount <= 0f)
        {
            return;
        }
        float w = cmd.rect.width, h = cmd.rect.height;
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        // screen y points down, so a growing angle turns clockwise
        float start = cmd.fillOrigin switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialBottom => 90f,
            FillOrigin.RadialLeft => 180f,
            _ => -90f,
        };
        float sweep = 360f * amount * (cmd.fillClockwise ? 1f : -1f);
        int steps = Math.Max(2, (int)MathF.Ceiling(72f * amount));
        // begin first: a change of draw mode resets the batch's texture to the default one
        Rlgl.Begin(Triangles);
        Rlgl.SetTexture(tex.Id != 0 ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 prev = EdgePoint(centre, w, h, start, round);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = EdgePoint(centre, w, h, start + sweep * i / steps, round);
            FanVertex(cmd, centre, w, h);
            FanVertex(cmd, prev, w, h);
            FanVertex(cmd, next, w, h);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FanVertex(in UIDrawCommand cmd, Vector2 local, float w, float h)
    {
        Rlgl.TexCoord2f(local.X / w, local.Y / h);
        Vector2 p = ToScreen(cmd, local);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre at an angle (degrees, y down) leaves the rectangle (or its inscribed ellipse).</summary>
    private static Vector2 EdgePoint(Vector2 centre, float w, float h, float degrees, bool round)
    {
        float r = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        if (round)
        {
            return centre + new Vector2(d.X * w * 0.5f, d.Y * h * 0.5f);
        }
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : w * 0.5f / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : h * 0.5f / MathF.Abs(d.Y);
        return centre + d * MathF.Min(tx, ty);
    }

    // ---------------------------------------------------------------- text

    private void DrawText(in UIDrawCommand cmd)
    {
        string text = cmd.text ?? "";
        float size = MathF.Max(1f, cmd.fontSize);
        string[] lines = Lines(text, size, cmd.wrap ? cmd.rect.width : float.MaxValue, cmd.bold);
        float lineH = size * LineSpacing;
        float blockH = lineH * (lines.Length - 1) + size;
        float fy = cmd.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        float fx = cmd.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        Font font = _fonts.Face(cmd.bold);
        float spacing = FontSet.Spacing(size);
        RlColor color = SceneRenderer.ToRl(cmd.color);
        float top = (cmd.rect.height - blockH) * fy;
        Vector2 pivot = cmd.rect.min + cmd.origin;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }
            float lw = Raylib.MeasureTextEx(font, line, size, spacing).X;
            var local = new Vector2((cmd.rect.width - lw) * fx, top + i * lineH);
            if (cmd.rotation == 0f)
            {
                Vector2 at = cmd.rect.min + local;
                Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, spacing, color);
            }
            else
            {
                Raylib.DrawTextPro(font, line, pivot, cmd.origin - local, cmd.rotation, size, spacing, color);
            }
        }
    }

    /// <summary>The text split at line breaks and, when wrapping, at the last space that fits the width.</summary>
    private string[] Lines(string text, float size, float width, bool bold)
    {
        bool wraps = width < float.MaxValue;
        var key = (text, (int)(size * 4f), wraps ? (int)width : -1, bold);
        if (_wrapped.TryGetValue(key, out string[]? cached))
        {
            return cached;
        }
        if (_wrappedBefore.Remove(key, out cached))
        {
            Keep(key, cached);
            return cached;
        }
        var lines = new List<string>();
        foreach (string para in text.Split('\n'))
        {
            if (!wraps || _fonts.Measure(para, size, bold).X <= width)
            {
                lines.Add(para);
                continue;
            }
            string[] words = para.Split(' ');
            string current = "";
            foreach (string word in words)
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && _fonts.Measure(candidate, size, bold).X > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }
        string[] result = [.. lines];
        Keep(key, result);
        return result;
    }

    private void Keep((string text, int size, int width, bool bold) key, string[] lines)
    {
        if (_wrapped.Count >= WrapCacheSize)
        {
            (_wrapped, _wrappedBefore) = (_wrappedBefore, _wrapped);
            _wrapped.Clear();
        }
        _wrapped[key] = lines;
    }
}
