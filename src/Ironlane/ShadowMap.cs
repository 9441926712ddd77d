using System.Numerics;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// The sun's depth picture of the battlefield: a square depth texture drawn from the sun with an
/// orthographic view that covers the part of the ground the camera looks at. The view's centre moves
/// in whole texels, so shadow edges stand still while the camera glides. Front faces are culled while
/// it is drawn (the far side of a solid casts the shadow), which keeps lit faces from shadowing themselves.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    private uint framebuffer;
    private uint depth;

    public int Size { get; private set; }

    /// <summary>Width and height of the ground the map covers, in scene units.</summary>
    public float Span { get; private set; } = 900f;

    /// <summary>The light's view and projection multiplied in raylib's order, for the shaders.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public bool Ready => framebuffer != 0;

    /// <summary>Makes (or remakes at another size) the depth texture; false when the graphics cannot.</summary>
    public bool Prepare(int size)
    {
        if (size == Size && Ready)
        {
            return true;
        }
        Dispose();
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return false;
        }
        Rlgl.EnableFramebuffer(framebuffer);
        depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Dispose();
            return false;
        }
        // Beyond the map's edge nothing is in shadow.
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Size = size;
        return true;
    }

    /// <summary>
    /// Draws the casters (<paramref name="drawCasters"/>) into the map from the sun, around
    /// <paramref name="focus"/>, covering <paramref name="span"/> scene units.
    /// </summary>
    public void Render(Vector3 focus, Vector3 sunDirection, float span, Action drawCasters)
    {
        Span = span;
        // Snap the centre to whole texels of the light's view, across and up its picture.
        var forward = Vector3.Normalize(sunDirection);
        var side = Vector3.Normalize(Vector3.Cross(forward, MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
        var up = Vector3.Cross(side, forward);
        var texel = span / Size;
        var a = MathF.Round(Vector3.Dot(focus, side) / texel) * texel;
        var b = MathF.Round(Vector3.Dot(focus, up) / texel) * texel;
        var c = Vector3.Dot(focus, forward);
        var centre = side * a + up * b + forward * c;
        var eye = centre - forward * 1500f;
        var camera = new Camera3D(eye, centre, up, span, CameraProjection.Orthographic);

        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1 },
        };
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(camera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetCullFace(0); // front faces
        drawCasters();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Binds the map for the shaders' lookups (the slot <see cref="SolidShading.ShadowSlot"/>).</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(SolidShading.ShadowSlot);
        Rlgl.EnableTexture(depth);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind()
    {
        Rlgl.ActiveTextureSlot(SolidShading.ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (depth != 0)
        {
            Rlgl.UnloadTexture(depth);
            depth = 0;
        }
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
        }
        Size = 0;
    }
}
