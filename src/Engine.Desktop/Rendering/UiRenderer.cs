/*
 * Walks the object tree of each canvas and turns its images and texts into raylib quads. Draw and
 * DrawWorld set _canvasScale and _drawRootGraphics, then call Visit, which hands alpha, scale and
 * a pixel transform down the tree and calls DrawGraphic for each enabled graphic. Images end in
 * UiShapes or as textured sprites, texts in the glyph batch through cached layouts. Draw alone
 * advances the frame and ends it for the sprite, shape and layout caches that DrawWorld also uses.
 * CoversScreen draws nothing: it is a separate walk that tells whether one image hides the window.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the canvases, each depth-first: images (rounded panels or sprites, with fills) and
/// texts, their colours multiplied by the state tint, the tint of the button they belong to and
/// the alpha of every canvas group above them. A pressed button draws its whole subtree scaled
/// about its centre. Screen canvases go lowest sort order first; world canvases (speech bubbles)
/// are drawn before them as billboards facing the camera, far ones first, sized by distance.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Serves as both the sweep interval and the age limit, so an unused layout goes 601 to 1200
    /// frames after its last use: last used in frame 599 it goes at 1200, last used in frame 600 it
    /// stays until 1800.
    /// </summary>
    private const int EvictLayoutsAfterFrames = 600;

    /// <summary>
    /// The swapped operands sort by falling depth, so 10 comes before 3 and near canvases cover far
    /// ones. List.Sort is not stable: canvases at equal depth have no guaranteed order.
    /// </summary>
    private static readonly Comparison<(float Depth, Canvas Canvas, Vector2 Anchor)> FarFirst = (x, y) => y.Depth.CompareTo(x.Depth);

    private readonly FontSet _fonts;
    private readonly UiShapes _shapes = new();
    private readonly UiDrawCounter _counter = new();
    private readonly SpriteTextures _sprites = new();
    /// <summary>
    /// Keyed by object identity, so two texts with equal content keep separate layouts. The keys
    /// hold their texts in memory until EvictLayouts removes them.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _staleLayouts = new();
    /// <summary>
    /// A stack of the enabled buttons between the canvas root and the object being visited,
    /// innermost last. Each Visit takes off exactly what it put on.
    /// </summary>
    private readonly List<Button> _buttons = new();
    private readonly List<(float Depth, Canvas Canvas, Vector2 Anchor)> _world = new();
    /// <summary>
    /// Pixels per canvas unit. It must be set before Visit runs: once for all screen canvases, but
    /// anew for each world canvas, as it depends on distance.
    /// </summary>
    private float _canvasScale;

    // A world canvas's own rectangle is its size, so graphics on its root object are drawn too.
    private bool _drawRootGraphics;
    /// <summary>
    /// Counts calls of Draw, not of DrawWorld; the age of a layout is measured in it.
    /// </summary>
    private int _frame;

    public UiRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _fonts.Batch.Counter = _counter;
    }

    /// <summary>Counts the pass's draw calls and quads (for the frame figures) while enabled.</summary>
    public UiDrawCounter Counter => _counter;

    /// <summary>
    /// The list is drawn in the order given, later canvases over earlier ones; nothing is sorted
    /// here.
    /// </summary>
    public void Draw(List<Canvas> canvases)
    {
        _canvasScale = Screen.CanvasScale;
        _drawRootGraphics = false;
        // Geometry already queued is drawn with the state in force when the batch is flushed, so
        // it has to go out before culling changes. Culling is off because the shapes wind both
        // ways, for example a counter-clockwise radial fill.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _fonts.Batch.Begin();
        _counter.Begin(_fonts.Batch.Shader);
        try
        {
            for (var i = 0; i < canvases.Count; i++)
            {
                _buttons.Clear();
                Visit(canvases[i].SceneObject, isRoot: true, 1f, Vector2.One, Affine.Identity);
            }
            // Comes after the last canvas so that the ring lies on top, and inside the try because
            // it still needs the open batch.
            DrawFocusRing();
        }
        finally
        {
            // Runs even when a graphic throws, so culling is not left off for later drawing. The
            // counter and the batch end in the reverse of the order they began.
            _counter.End();
            _fonts.Batch.End();
            Rlgl.EnableBackfaceCulling();
            // DrawWorld leaves these three steps out, since both passes share the caches and the
            // frame should end once.
            _sprites.EndFrame();
            _shapes.EndFrame();
            EvictLayouts();
        }
    }

    /// <summary>World-space canvases, placed where their transform projects on the screen.</summary>
    public void DrawWorld(List<Canvas> canvases, Camera? camera, int screenHeight)
    {
        if (canvases.Count == 0 || camera == null)
            return;
        _world.Clear();
        foreach (var canvas in canvases)
        {
            var p = camera.WorldToScreenPoint(canvas.Transform.Position);
            // Drops canvases at or before the near plane and those whose projection is NaN or
            // infinite. The depth kept here is later a divisor.
            if (p.Z > camera.nearClip && float.IsFinite(p.X) && float.IsFinite(p.Y))
                _world.Add((p.Z, canvas, new Vector2(p.X, p.Y)));
        }
        if (_world.Count == 0)
            return;
        _world.Sort(FarFirst);
        _drawRootGraphics = true;
        // The clamp keeps the tangent positive and finite. At 60 degrees it is about 0.577, so a
        // canvas with 0.01 world units per pixel, 10 units away on a screen 1080 pixels high, gets
        // a scale of 10.8 / 11.54, about 0.94.
        var tanHalf = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathEx.Deg2Rad * 0.5f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _fonts.Batch.Begin();
        _counter.Begin(_fonts.Batch.Shader);
        try
        {
            foreach (var (depth, canvas, anchor) in _world)
            {
                var rt = canvas.RectTransform;
                if (rt == null)
                    continue;
                // Pixels per canvas unit at this distance.
                _canvasScale = canvas.worldUnitsPerPixel * screenHeight / (2f * depth * tanHalf);
                // Puts the pivot, not the corner, on the projected point. A 200 by 100 canvas with
                // its pivot at (0.5, 0.5) and a scale of 0.5 starts 50 pixels left of the anchor
                // and 25 above it.
                var offset = anchor - rt.pivot * rt.sizeDelta * _canvasScale;
                _buttons.Clear();
                Visit(canvas.SceneObject, isRoot: true, 1f, Vector2.One, new Affine(1f, offset));
            }
        }
        finally
        {
            _counter.End();
            _fonts.Batch.End();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// The font set was handed in through the constructor and is not disposed here.
    /// </summary>
    public void Dispose()
    {
        _sprites.Dispose();
        _shapes.Dispose();
        _counter.Dispose();
    }

    /// <summary>
    /// True when an opaque, square-cornered, unfaded image covers the whole window (a loading
    /// screen, a full-screen popup): whatever would be drawn under it is never seen.
    /// </summary>
    public static bool CoversScreen(List<Canvas> canvases, int width, int height)
    {
        var scale = Screen.CanvasScale;
        // Goes from the last canvas, drawn on top, to the first, and stops at the first cover
        // found.
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (Covers(canvases[i].SceneObject, isRoot: true, 1f, scale, width, height))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Depth-first search for one covering image. Alpha is passed by value, so a group fades its
    /// own object and descendants but not its siblings. No areas are added up: two images that each
    /// cover half the window do not count.
    /// </summary>
    private static bool Covers(SceneObject o, bool isRoot, float alpha, float scale, int width, int height)
    {
        if (!o.ActiveInHierarchy)
            return false;
        var components = o._components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Has to stay the first case, or a destroyed canvas or group would match its type
                // below and still take effect.
                case { _destroyed: true }:
                    break;
                // Visit skips such a nested canvas with everything under it, so nothing in it can
                // cover the window.
                case Canvas canvas when !isRoot && (!canvas.Enabled || canvas.renderMode == CanvasMode.World):
                    return false;
                case CanvasGroup group:
                    alpha *= group.alpha;
                    break;
            }
        }
        var rt = o.RectTransform;
        if (alpha < 0.999f || rt == null)
            return false;
        // Draw leaves out graphics on the root object of a screen canvas, so they must not count
        // as a cover either.
        if (!isRoot)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Image image && image.Enabled && !image._destroyed && IsOpaqueRectangle(image, alpha))
                {
                    var r = rt.CanvasRect;
                    // Each edge may fall half a pixel short, which absorbs rounding from the
                    // scale: in a window 1920 wide, a right edge at 1919.6 still covers.
                    if (r.x * scale <= 0.5f && r.y * scale <= 0.5f && r.xMax * scale >= width - 0.5f && r.yMax * scale >= height - 0.5f)
                        return true;
                }
            }
        }
        var children = o.Transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Covers(children[i].SceneObject, isRoot: false, alpha, scale, width, height))
                return true;
        }
        return false;
    }

    /// <summary>
    /// A sprite rules the image out whatever its colour, since its texture may have transparent
    /// pixels. The limit of 0.999 allows for float error in the product and is well within one
    /// 8-bit step of full alpha.
    /// </summary>
    private static bool IsOpaqueRectangle(Image image, float alpha) =>
        image.sprite == null && image.fillMethod == ImageFill.None && image.cornerRadius <= 0f &&
        image.color.a * image.stateTint.a * alpha >= 0.999f && (image.gradientBottom is not { } bottom || bottom.a >= 0.999f);

    // The element that took the keyboard focus by Tab gets a bright ring, so the player sees where Space goes.
    private void DrawFocusRing()
    {
        if (Runtime.Current?.Focus is not { Visible: true, Current: Component focused } || !focused.SceneObject.ActiveInHierarchy || focused.RectTransform is not { } rt)
            return;
        _fonts.Batch.Plain();
        var r = rt.CanvasRect;
        const float pad = 6f;
        var px = new Rect((r.x - pad) * _canvasScale, (r.y - pad) * _canvasScale, (r.width + pad * 2) * _canvasScale, (r.height + pad * 2) * _canvasScale);
        var clear = new RlColor((byte)0, (byte)0, (byte)0, (byte)0);
        // Both fill colours have zero alpha, so just the outline is drawn. It lies inside the
        // padded rectangle and takes 4 of the 6 units of padding, which leaves a gap of 2 units
        // around the element.
        _shapes.RoundedRect(px.x, px.y, px.width, px.height, MathF.Min(px.width, px.height) * 0.3f, clear, clear, 4f * _canvasScale, new RlColor((byte)255, (byte)225, (byte)90, (byte)255));
    }

    /// <summary>
    /// Draws an object's own graphics, then its children over them. Alpha, scale and transform are
    /// copies and need no undoing; the button stack is shared and does.
    /// </summary>
    private void Visit(SceneObject o, bool isRoot, float alpha, Vector2 scale, Affine xf)
    {
        if (!o.ActiveInHierarchy)
            return;
        var components = o._components;
        var pushed = 0;
        // All components are read before anything is drawn, because a group or button affects
        // graphics on its own object wherever it stands in the list.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { _destroyed: true }:
                    break;
                case Canvas canvas when !isRoot:
                    if (!canvas.Enabled || canvas.renderMode == CanvasMode.World)
                    {
                        // This return lies before the try block, so it has to take the buttons off
                        // itself.
                        _buttons.RemoveRange(_buttons.Count - pushed, pushed);
                        return;
                    }
                    break;
                case CanvasGroup group:
                    alpha *= group.alpha;
                    break;
                case Button button:
                    if (button.Enabled)
                    {
                        _buttons.Add(button);
                        pushed++;
                    }
                    break;
            }
        }
        try
        {
            // Skips the whole subtree. 0.002 is about half a step of an 8-bit alpha.
            if (alpha <= 0.002f)
                return;
            var rt = o.RectTransform;
            if (rt == null)
                return;
            if (!isRoot)
            {
                var s = rt.LocalScale;
                // This product does not resize rectangles, which come from CanvasRect; it sizes
                // glyphs, corner radii and outlines.
                scale *= new Vector2(s.X, s.Y);
            }
            // Looks at this object's own buttons only, as a pressed ancestor is already in the
            // transform passed down. The centre is given in pixels before that transform, as
            // ScaledAbout expects: with a centre at 100 and a press scale of 0.9, 100 stays put
            // and 0 moves to 10.
            for (var i = _buttons.Count - pushed; i < _buttons.Count; i++)
            {
                var b = _buttons[i];
                if (b.IsPressed && b.pressScale != 1f)
                {
                    var centre = rt.CanvasRect.center * _canvasScale;
                    xf = xf.ScaledAbout(centre, b.pressScale);
                }
            }
            if (!isRoot || _drawRootGraphics)
            {
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Graphic g && g.Enabled && !g._destroyed)
                        DrawGraphic(g, rt, alpha, scale, xf);
                }
            }
            var children = o.Transform._children;
            for (var i = 0; i < children.Count; i++)
                Visit(children[i].SceneObject, isRoot: false, alpha, scale, xf);
        }
        finally
        {
            _buttons.RemoveRange(_buttons.Count - pushed, pushed);
        }
    }

    private void DrawGraphic(Graphic g, RectTransform rt, float alpha, Vector2 scale, Affine xf)
    {
        // DrawText divides by both factors, so a collapsed element must stop here.
        if (MathF.Abs(scale.X) < 1e-4f || MathF.Abs(scale.Y) < 1e-4f)
            return;
        var tint = g.stateTint;
        // Searches from the innermost button outwards and stops at the first that targets this
        // graphic, so at most one button tints it.
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (b.targetGraphic == g)
            {
                tint *= b.CurrentTint;
                break;
            }
        }
        var r = rt.CanvasRect;
        // Canvas units become pixels first, because the transform's offset is in pixels.
        var px = xf.Apply(new Rect(r.x * _canvasScale, r.y * _canvasScale, r.width * _canvasScale, r.height * _canvasScale));
        var unitToPixel = _canvasScale * xf.Scale;
        switch (g)
        {
            case Image image:
                // Shapes and sprites bypass the glyph batch, so Plain comes before them, here and
                // in DrawFocusRing.
                _fonts.Batch.Plain();
                // Corners and outlines have a single size, so an unevenly scaled image uses the
                // smaller factor: a scale of (2, 1) gives 1.
                DrawImage(image, px, tint, alpha, unitToPixel * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)), rt.LocalEulerAngles.Z);
                break;
            case Text text:
                DrawText(text, r, px, tint, alpha, scale, unitToPixel);
                break;
        }
    }

    // ---- images ----------------------------------------------------------------------------

    // Only a whole sprite turns with its element's own z rotation (a spinning shuriken); shapes and
    // fills, and the children of a turned element, are drawn upright.
    private void DrawImage(Image image, Rect px, Color tint, float alpha, float unitToPixel, float degrees)
    {
        var top = image.color * tint;
        top.a *= alpha;
        var bottom = image.gradientBottom.HasValue ? image.gradientBottom.Value * tint : top;
        // Without a gradient, bottom is a copy of top and already faded. Fading it again would
        // turn an alpha of 0.5 into 0.25.
        if (image.gradientBottom.HasValue)
            bottom.a *= alpha;
        var outline = image.outlineColor * tint;
        outline.a *= alpha;
        var outlineWidth = image.outlineWidth * unitToPixel;
        if (image.sprite is not null)
        {
            // Gradient, outline and corner radius do not apply to sprites.
            if (top.a > 0.002f)
                DrawSprite(image, px, ColorConvert.ToRl(top), degrees);
            return;
        }
        if (top.a <= 0.002f && bottom.a <= 0.002f && (outlineWidth <= 0f || outline.a <= 0.002f))
            return;
        var topRl = ColorConvert.ToRl(top);
        var bottomRl = ColorConvert.ToRl(bottom);
        var radius = image.cornerRadius * unitToPixel;
        switch (image.fillMethod)
        {
            case ImageFill.Radial360:
                // A round element sweeps a round pie, not the corners of its rectangle.
                if (radius >= MathF.Min(px.width, px.height) * 0.5f - 0.5f)
                    _shapes.Pie(px.x, px.y, px.width, px.height, Fill01(image.fillAmount), image.fillClockwise, topRl, bottomRl);
                else
                    _shapes.Radial(px.x, px.y, px.width, px.height, Fill01(image.fillAmount), image.fillClockwise, 0, new Rectangle(0, 0, 1, 1), topRl, bottomRl);
                return;
            case ImageFill.Horizontal:
            case ImageFill.Vertical:
                var amount = Fill01(image.fillAmount);
                // Without this return an empty bar would show a sliver, since a clip width of 0 is
                // rounded up from 0.5 to 1 pixel.
                if (amount <= 0f)
                    return;
                Rect clip = image.fillMethod == ImageFill.Horizontal
                    ? new Rect(px.x, px.y, px.width * amount, px.height)
                    : new Rect(px.x, px.yMax - px.height * amount, px.width, px.height * amount);
                _counter.Flush();
                Raylib.BeginScissorMode((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y), (int)MathF.Ceiling(clip.width + 0.5f), (int)MathF.Ceiling(clip.height + 0.5f));
                // The shape is drawn at full size and cut by the scissor, so its corners and
                // gradient stay in place as the amount changes.
                _shapes.RoundedRect(px.x, px.y, px.width, px.height, radius, topRl, bottomRl, outlineWidth, ColorConvert.ToRl(outline));
                _counter.Flush();
                Raylib.EndScissorMode();
                return;
            default:
                _shapes.RoundedRect(px.x, px.y, px.width, px.height, radius, topRl, bottomRl, outlineWidth, ColorConvert.ToRl(outline));
                return;
        }
    }

    private void DrawSprite(Image image, Rect px, RlColor tint, float degrees)
    {
        var sprite = image.sprite!;
        var texture = _sprites.Get(sprite);
        if (image.preserveAspect)
        {
            // Fits the sprite inside the rectangle and centres it: a square sprite in a 200 by 100
            // area becomes 100 by 100, moved 50 to the right.
            var aspect = sprite.Width / (float)sprite.Height;
            var w = px.width;
            var h = px.height;
            if (w / h > aspect)
                w = h * aspect;
            else
                h = w / aspect;
            px = new Rect(px.x + (px.width - w) * 0.5f, px.y + (px.height - h) * 0.5f, w, h);
        }
        var amount = Fill01(image.fillAmount);
        switch (image.fillMethod)
        {
            case ImageFill.Radial360:
                _shapes.Radial(px.x, px.y, px.width, px.height, amount, image.fillClockwise, texture.Id, new Rectangle(0, 0, 1, 1), tint, tint);
                break;
            case ImageFill.Horizontal:
                // Source and target are cut by the same fraction, so the picture is uncovered from
                // the left rather than squeezed.
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, sprite.Width * amount, sprite.Height),
                    new Rectangle(px.x, px.y, px.width * amount, px.height), Vector2.Zero, 0f, tint);
                break;
            case ImageFill.Vertical:
                // Source rows count from the top. At 0.25, a sprite 100 high shows rows 75 to 100
                // in the bottom quarter of the area.
                Raylib.DrawTexturePro(texture, new Rectangle(0, sprite.Height * (1f - amount), sprite.Width, sprite.Height * amount),
                    new Rectangle(px.x, px.yMax - px.height * amount, px.width, px.height * amount), Vector2.Zero, 0f, tint);
                break;
            default:
                // Positive z turns counter-clockwise on screen; the draw call turns clockwise about the centre.
                var half = new Vector2(px.width * 0.5f, px.height * 0.5f);
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, sprite.Width, sprite.Height),
                    new Rectangle(px.x + half.X, px.y + half.Y, px.width, px.height), half, -degrees, tint);
                break;
        }
    }

    /// <summary>
    /// Math.Clamp lets NaN through, hence the separate test.
    /// </summary>
    private static float Fill01(float amount) => float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);

    // ---- texts -----------------------------------------------------------------------------

    private void DrawText(Text text, Rect canvasRect, Rect px, Color tint, float alpha, Vector2 scale, float unitToPixel)
    {
        // Written as a negation so that a NaN font size is turned away too.
        if (string.IsNullOrEmpty(text.text) || !(text.fontSize > 0f))
            return;
        // The layout is built in unscaled units, and sx and sy bring the scale back: at a scale of
        // 1.5, a rectangle 300 wide is laid out at 200.
        var width = canvasRect.width / MathF.Abs(scale.X);
        var height = canvasRect.height / MathF.Abs(scale.Y);
        var layout = LayoutOf(text, width, height);
        if (layout.Glyphs.Count == 0)
            return;
        var sx = unitToPixel * MathF.Abs(scale.X);
        var sy = unitToPixel * MathF.Abs(scale.Y);
        var baseColor = text.color * tint;
        var a = baseColor.a * alpha;
        if (a <= 0.002f)
            return;

        var fill = ColorConvert.ToRl(baseColor.WithAlpha(a));
        var outlineWidth = text.outlineWidth > 0f && text.outlineColor.a > 0f ? text.outlineWidth * sy : 0f;
        var outline = text.outlineColor * tint;
        var outlineRl = ColorConvert.ToRl(outline.WithAlpha(outline.a * a));
        // Drawn first so that outline and fill cover it. At size 40, sy 1 and an outline of 4, it
        // is moved by 2.4 + 2 = 4.4 pixels right and down.
        if (text.shadow)
        {
            var offset = MathF.Max(1f, text.fontSize * 0.06f * sy) + text.outlineWidth * sy * 0.5f;
            var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(170 * a));
            DrawGlyphs(layout, px.x + offset, px.y + offset, sx, sy, shadow, fixedColor: true, tint, a, 0f, outlineRl);
        }
        if (outlineWidth > 0f && !_fonts.Regular.DistanceField)
        {
            // A bitmap face has no distances: its outline is the glyphs drawn around the fill.
            var steps = outlineWidth < 2.5f ? 8 : 16;
            for (var i = 0; i < steps; i++)
            {
                var angle = MathF.Tau * i / steps;
                DrawGlyphs(layout, px.x + MathF.Cos(angle) * outlineWidth, px.y + MathF.Sin(angle) * outlineWidth, sx, sy, outlineRl, fixedColor: true, tint, a, 0f, outlineRl);
            }
            // The outline is already on screen, so the fill pass below must not ask the bitmap
            // face for one.
            outlineWidth = 0f;
        }
        DrawGlyphs(layout, px.x, px.y, sx, sy, fill, fixedColor: false, tint, a, outlineWidth, outlineRl);
        // Thickens the strokes with a second copy moved right by 3% of the font size, at least one
        // pixel. It carries no outline, which would be drawn over the first copy's fill.
        if (_fonts.FauxBold && text.bold)
            DrawGlyphs(layout, px.x + MathF.Max(1f, text.fontSize * 0.03f * sx), px.y, sx, sy, fill, fixedColor: false, tint, a, 0f, outlineRl);
    }

    /// <summary>
    /// Draws the layout in runs of neighbouring glyphs that share a face. With fixedColor, glyph
    /// colours are ignored, so shadows and outline copies keep one colour.
    /// </summary>
    private void DrawGlyphs(TextLayout layout, float originX, float originY, float sx, float sy, RlColor color, bool fixedColor, Color tint, float alpha,
        float outlinePixels, RlColor outline)
    {
        var glyphs = layout.Glyphs;
        var batch = _fonts.Batch;
        UiFont? face = null;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var glyphFace = _fonts.Face(g.Bold);
            if (!ReferenceEquals(glyphFace, face))
            {
                if (face is not null)
                    GlyphBatch.EndRun();
                face = glyphFace;
                // The count passed is all glyphs still left, an upper limit for the run, which
                // ends sooner if the face changes.
                batch.BeginRun(face, glyphs.Count - i);
            }
            var c = color;
            // The colour passed in is already tinted and faded; a glyph's own colour is not, so
            // that happens here.
            if (!fixedColor && g.HasColor)
            {
                var own = g.Color * tint;
                c = ColorConvert.ToRl(own.WithAlpha(own.a * alpha));
            }
            // Brings the face's base size to the glyph's: size 24 from a base of 48 gives 0.5,
            // before the pixel scale.
            var k = g.Size / face.BaseSize;
            batch.Glyph(face, g.Glyph, originX + g.X * sx, originY + g.Y * sy, k * sx, k * sy, c, outlinePixels, outline);
        }
        if (face is not null)
            GlyphBatch.EndRun();
    }

    private TextLayout LayoutOf(Text text, float width, float height)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        if (!layout.Matches(text, width, height, _fonts))
            layout.Build(text, width, height, _fonts);
        // Stamped on reuse as well as on rebuilding; otherwise a text that never changes would be
        // evicted while visible.
        layout.LastUsedFrame = _frame;
        return layout;
    }

    private void EvictLayouts()
    {
        _frame++;
        if (_frame % EvictLayoutsAfterFrames != 0)
            return;
        _staleLayouts.Clear();
        foreach (var (text, layout) in _layouts)
        {
            if (text.IsDestroyed || _frame - layout.LastUsedFrame > EvictLayoutsAfterFrames)
                _staleLayouts.Add(text);
        }
        // The stale texts are collected first, so the dictionary is not changed while it is being
        // enumerated.
        foreach (var text in _staleLayouts)
            _layouts.Remove(text);
    }

    /// <summary>A uniform scale and an offset in pixels: how pressed buttons shrink what they hold.</summary>
    private readonly record struct Affine(float Scale, Vector2 Offset)
    {
        public static Affine Identity => new(1f, Vector2.Zero);

        public Vector2 Apply(Vector2 p) => p * Scale + Offset;

        public Rect Apply(Rect r)
        {
            var p = Apply(new Vector2(r.x, r.y));
            var w = r.width * Scale;
            var h = r.height * Scale;
            // Turns a negative size into a positive one over the same area: x 50 with width -20
            // becomes x 30 with width 20.
            if (w < 0f)
            {
                p.X += w;
                w = -w;
            }
            if (h < 0f)
            {
                p.Y += h;
                h = -h;
            }
            return new Rect(p.X, p.Y, w, h);
        }

        // This transform after scaling by k about c (in the coordinates this transform takes in).
        public Affine ScaledAbout(Vector2 c, float k) => new(Scale * k, c * (1f - k) * Scale + Offset);
    }
}
