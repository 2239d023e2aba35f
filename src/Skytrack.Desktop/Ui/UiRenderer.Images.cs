/*
 * Draws image commands as textured geometry through rlgl. DrawImage resolves the sprite to a
 * texture, a UvMap and a border, then picks a plain quad, a nine-slice grid or a triangle fan;
 * DrawRaw goes straight to a quad. The shapes are worked out in widget coordinates from 0 to 1
 * with v up; cmd.Map turns these into screen points and UvMap.At into texture points, so the two
 * stay in step. An effect has to enclose its drawing, because shader uniforms hold for a whole
 * batch.
 */
using System.Numerics;
using Raylib_cs;
using Skytrack.Engine.Ui;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Skytrack.Desktop.Ui;

public sealed partial class UiRenderer
{
    // Texture coordinates of a sprite region: u across, v up (so v = 0 is the region's bottom row).
    readonly record struct UvMap(float U0, float V0, float U1, float V1)
    {
        /// <summary>
        /// V0 is the top edge in the texture, so v runs from V1 to V0: with V0 = 0.25 and V1 = 0.5,
        /// v = 0 gives 0.5 and v = 1 gives 0.25. Values outside 0 to 1 extrapolate past the region.
        /// </summary>
        public Vector2 At(float u, float v) => new(U0 + (U1 - U0) * u, V1 + (V0 - V1) * v);
    }

    void DrawImage(in UiDrawCommand cmd)
    {
        // Without a sprite the white texture and full map stay in place, so the rectangle shows
        // the plain command colour.
        RlTexture tex = _white;
        var uv = new UvMap(0, 0, 1, 1);
        Vector4 border = Vector4.Zero;
        Vector2 spritePx = Vector2.One;
        if (cmd.Sprite is { } sprite)
        {
            tex = TextureOf(sprite.Texture);
            // TextureOf returns Id 0 while a picture is still decoding or when it failed to
            // decode. Leaving here, before BeginEffect, keeps shader mode balanced.
            if (tex.Id == 0) return;
            var r = sprite.Region;
            float w = tex.Width, h = tex.Height;
            uv = new UvMap(r.X / w, r.Y / h, (r.X + r.Z) / w, (r.Y + r.W) / h);
            border = sprite.Border;
            spritePx = new Vector2(r.Z, r.W);
        }
        var color = ToRl(cmd.Color);
        bool fx = cmd.HasEffect && cmd.Sprite is not null;
        if (fx) BeginEffect(cmd, uv);

        var area = new UiRect(0, 0, 1, 1);
        // The axis lengths give the widget's size on screen, which is compared with the sprite's
        // pixel size. Sliced images are left out because their middle patches are meant to
        // stretch.
        if (cmd.PreserveAspect && cmd.ImageType != ImageType.Sliced) area = ImageGeometry.PreserveAspect(cmd.AxisU.Length() * Vector2.UnitX + cmd.AxisV.Length() * Vector2.UnitY, spritePx);

        switch (cmd.ImageType)
        {
            // A sliced image without a border matches no case here and falls to the default, where
            // it is one stretched quad.
            case ImageType.Sliced when border != Vector4.Zero:
                DrawSliced(cmd, tex, uv, border, spritePx, new UiRect(0, 0, 1, 1), color);
                break;
            case ImageType.Filled when border != Vector4.Zero && cmd.FillMethod != FillMethod.Radial360:
                // A bordered sprite keeps its rounded ends while it fills.
                DrawSliced(cmd, tex, uv, border, spritePx, ImageGeometry.LinearFill(cmd.FillMethod, cmd.FillOrigin, cmd.FillAmount), color);
                break;
            case ImageType.Filled when cmd.FillMethod == FillMethod.Radial360:
                DrawRadial(cmd, tex, uv, area, color);
                break;
            case ImageType.Filled:
                var part = ImageGeometry.LinearFill(cmd.FillMethod, cmd.FillOrigin, cmd.FillAmount);
                Quad(cmd, tex, uv, area, part, color);
                break;
            default:
                // Effects spill outside the rectangle (halo, smear, split), so their quad is enlarged.
                float pad = fx ? MathF.Min(0.6f, (cmd.Glow > 0 ? 0.14f : 0f) + cmd.MotionBlur * 0.07f + cmd.Glitch * 0.004f) : 0f;
                // The padding widens the quad on every side, and its texture coordinates extend
                // with it, so the picture itself keeps its size. Glow with MotionBlur 1 and no
                // Glitch gives 0.14 + 0.07 = 0.21, a quad from -0.21 to 1.21; the cap is 0.6.
                // Without an effect the padding is 0.
                Quad(cmd, tex, uv, area, new UiRect(-pad, -pad, 1 + 2 * pad, 1 + 2 * pad), color);
                break;
        }
        if (fx) EndEffect();
    }

    /// <summary>
    /// A UvRect with Y = 0 and YMax = 0.25 becomes V0 = 0.75 and V1 = 1, the lowest quarter of the
    /// picture. A command without a texture is filled with its colour.
    /// </summary>
    void DrawRaw(in UiDrawCommand cmd)
    {
        RlTexture tex = cmd.Texture is { } t ? TextureOf(t) : _white;
        if (tex.Id == 0) return;
        var r = cmd.UvRect;
        // The texture's rows run from the top, the rectangle's v from the bottom.
        var uv = new UvMap(r.X, 1f - r.YMax, r.XMax, 1f - r.Y);
        Quad(cmd, tex, uv, new UiRect(0, 0, 1, 1), new UiRect(0, 0, 1, 1), ToRl(cmd.Color));
    }

    // Draws the part `part` (normalised within `area`) of the widget, with texels picked at the same place.
    static void Quad(in UiDrawCommand cmd, RlTexture tex, UvMap uv, UiRect area, UiRect part, RlColor color)
    {
        float u0 = part.X, v0 = part.Y, u1 = part.XMax, v1 = part.YMax;
        // A local function cannot capture an in parameter, so P works on a copy.
        var c = cmd;
        Vector2 P(float u, float v) => c.Map(area.X + u * area.Width, area.Y + v * area.Height);
        // Makes room for the four vertices before Begin, flushing the batch if it is nearly full,
        // so the quad is not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Corners go top left, bottom left, bottom right, top right, as v points up.
        Vertex(P(u0, v1), uv.At(u0, v1));
        Vertex(P(u0, v0), uv.At(u0, v0));
        Vertex(P(u1, v0), uv.At(u1, v0));
        Vertex(P(u1, v1), uv.At(u1, v1));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The texture coordinate has to come first: rlgl stores the current one with the vertex when
    /// Vertex2f is called.
    /// </summary>
    static void Vertex(Vector2 p, Vector2 t)
    {
        Rlgl.TexCoord2f(t.X, t.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static void DrawSliced(in UiDrawCommand cmd, RlTexture tex, UvMap uv, Vector4 border, Vector2 spritePx, UiRect part, RlColor color)
    {
        // Border: left, top, right, bottom in sprite pixels; one sprite pixel is BorderScale canvas units.
        float bs = cmd.BorderScale;
        // Cuts are fractions of the widget's size, while the texture cuts below are fractions of
        // the sprite. A 30 pixel wide sprite with 10 pixel side borders gets texture cuts at 1/3
        // and 2/3.
        var (ux1, ux2) = ImageGeometry.SliceCuts(cmd.Size.X, border.X * bs, border.Z * bs);
        // The vertical cuts start at the bottom, so the bottom border (W) comes before the top one
        // (Y).
        var (vy1, vy2) = ImageGeometry.SliceCuts(cmd.Size.Y, border.W * bs, border.Y * bs);
        Span<float> xs = [0, ux1, ux2, 1];
        Span<float> ys = [0, vy1, vy2, 1];
        Span<float> txs = [0, border.X / spritePx.X, 1 - border.Z / spritePx.X, 1];
        Span<float> tys = [0, border.W / spritePx.Y, 1 - border.Y / spritePx.Y, 1];
        // Nine patches of four vertices each.
        Rlgl.CheckRenderBatchLimit(36);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Each patch is cut to the shown part; its texels follow linearly.
                float x0 = MathF.Max(xs[i], part.X), x1 = MathF.Min(xs[i + 1], part.XMax);
                float y0 = MathF.Max(ys[j], part.Y), y1 = MathF.Min(ys[j + 1], part.YMax);
                // Drops patches outside the shown part and those a zero border leaves without
                // area.
                if (x1 <= x0 || y1 <= y0) continue;
                // Maps a position within patch k to the matching texture fraction. With cuts 0.2
                // and 0.8, texture cuts 0.1 and 0.9 and a fill that ends at 0.35, the middle
                // column ends at 0.1 + 0.8 * 0.15 / 0.6 = 0.3, so a fill crops the sprite instead
                // of squeezing it.
                float T(float x, int k, Span<float> cuts, Span<float> tcuts) => cuts[k + 1] > cuts[k] ? tcuts[k] + (tcuts[k + 1] - tcuts[k]) * (x - cuts[k]) / (cuts[k + 1] - cuts[k]) : tcuts[k];
                float tx0 = T(x0, i, xs, txs), tx1 = T(x1, i, xs, txs), ty0 = T(y0, j, ys, tys), ty1 = T(y1, j, ys, tys);
                Vertex(cmd.Map(x0, y1), uv.At(tx0, ty1));
                Vertex(cmd.Map(x0, y0), uv.At(tx0, ty0));
                Vertex(cmd.Map(x1, y0), uv.At(tx1, ty0));
                Vertex(cmd.Map(x1, y1), uv.At(tx1, ty1));
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void DrawRadial(in UiDrawCommand cmd, RlTexture tex, UvMap uv, UiRect area, RlColor color)
    {
        Span<Vector2> fan = stackalloc Vector2[7];
        int n = ImageGeometry.RadialFan(cmd.FillOrigin, cmd.FillAmount, cmd.FillClockwise, fan);
        var c = cmd;
        Vector2 P(Vector2 q) => c.Map(area.X + q.X * area.Width, area.Y + q.Y * area.Height);
        Rlgl.CheckRenderBatchLimit(3 * n);
        // Changing the draw mode starts a draw call with the default texture, so the texture comes after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Every triangle shares fan[0], so n points make n - 2 triangles: 7 points give 5. Fewer
        // than 3 points draw nothing.
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(P(fan[0]), uv.At(fan[0].X, fan[0].Y));
            Vertex(P(fan[i]), uv.At(fan[i].X, fan[i].Y));
            Vertex(P(fan[i + 1]), uv.At(fan[i + 1].X, fan[i + 1].Y));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void BeginEffect(in UiDrawCommand cmd, UvMap uv)
    {
        // Flushes what is already batched, so that earlier widgets are not drawn with the effect
        // shader.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_effect);
        Raylib.SetShaderValue(_effect, _locGlow, cmd.Glow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_effect, _locBlur, cmd.MotionBlur, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_effect, _locGlitch, cmd.Glitch, ShaderUniformDataType.Float);
        // Subtracting in double before the cast keeps the float small and precise however long the
        // process has run.
        Raylib.SetShaderValue(_effect, _locTime, (float)(Raylib.GetTime() - _started), ShaderUniformDataType.Float);
        // Sorted into minimum and maximum, so a region that runs backwards still gives ordered
        // bounds.
        var region = new Vector4(MathF.Min(uv.U0, uv.U1), MathF.Min(uv.V0, uv.V1), MathF.Max(uv.U0, uv.U1), MathF.Max(uv.V0, uv.V1));
        Raylib.SetShaderValue(_effect, _locRegion, region, ShaderUniformDataType.Vec4);
    }

    static void EndEffect()
    {
        // The batched image must be drawn while its shader and uniforms are still set; the next
        // effect overwrites the same uniforms.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }
}
