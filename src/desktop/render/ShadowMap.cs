using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>The sun's depth texture: what the sun sees first, for the lit shader to compare against.</summary>
internal sealed class ShadowMap : IDisposable
{
    public int Size { get; }
    public uint Framebuffer { get; private set; }
    public Texture2D Depth { get; private set; }
    public bool Ready => Framebuffer != 0;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return;
        uint tex = Rlgl.LoadTextureDepth(size, size, false);
        // Lookups compare against the stored depth and filter the answers: soft edges in one fetch.
        Gl.glBindTexture(Gl.Texture2D, tex);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureCompareMode, (int)Gl.CompareRefToTexture);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureCompareFunc, (int)Gl.LessOrEqual);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureMinFilter, (int)Gl.Linear);
        Gl.glTexParameteri(Gl.Texture2D, Gl.TextureMagFilter, (int)Gl.Linear);
        Gl.glBindTexture(Gl.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // Depth only: no colour buffer to draw into or read from. (Attaching leaves the window's
        // framebuffer bound, so bind ours again first.)
        Rlgl.EnableFramebuffer(fbo);
        Gl.glDrawBuffer(Gl.None);
        Gl.glReadBuffer(Gl.None);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
            return;
        }
        Framebuffer = fbo;
        Depth = new Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    /// <summary>A render-texture handle for raylib's texture mode, drawing into the map's bottom-left <paramref name="width"/> by <paramref name="height"/> texels.</summary>
    public RenderTexture2D AsRenderTexture(int width, int height) => new()
    {
        Id = Framebuffer,
        Texture = new Texture2D { Width = Math.Min(width, Size), Height = Math.Min(height, Size) },
        Depth = Depth,
    };

    public void Dispose()
    {
        if (Framebuffer == 0) return;
        // Unloading the framebuffer deletes the depth texture attached to it.
        Rlgl.UnloadFramebuffer(Framebuffer);
        Framebuffer = 0;
    }
}
