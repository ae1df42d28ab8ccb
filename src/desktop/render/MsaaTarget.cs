using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// A multisampled colour and depth framebuffer the 3D view draws into when anti-aliasing is on,
/// resolved into an ordinary framebuffer (a texture, or the window) afterwards.
/// </summary>
internal sealed unsafe class MsaaTarget : IDisposable
{
    uint fbo, color, depth;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Samples { get; private set; }
    public bool Ready => fbo != 0;

    /// <summary>Makes sure the buffers have this size; false when the driver gives no multisampling.</summary>
    public bool Ensure(int width, int height, int samples = 4)
    {
        if (fbo != 0 && width == Width && height == Height) return true;
        Dispose();
        samples = Math.Min(samples, Gl.GetInt(Gl.MaxSamples));
        if (samples < 2) return false;
        uint id;
        Gl.glGenFramebuffers(1, &id);
        fbo = id;
        Gl.glBindFramebuffer(Gl.Framebuffer, fbo);
        Gl.glGenRenderbuffers(1, &id);
        color = id;
        Gl.glBindRenderbuffer(Gl.Renderbuffer, color);
        Gl.glRenderbufferStorageMultisample(Gl.Renderbuffer, samples, Gl.Rgba8, width, height);
        Gl.glFramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, color);
        Gl.glGenRenderbuffers(1, &id);
        depth = id;
        Gl.glBindRenderbuffer(Gl.Renderbuffer, depth);
        Gl.glRenderbufferStorageMultisample(Gl.Renderbuffer, samples, Gl.DepthComponent24, width, height);
        Gl.glFramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, depth);
        bool ok = Gl.glCheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.glBindRenderbuffer(Gl.Renderbuffer, 0);
        Gl.glBindFramebuffer(Gl.Framebuffer, 0);
        if (!ok)
        {
            Dispose();
            return false;
        }
        Width = width;
        Height = height;
        Samples = samples;
        return true;
    }

    /// <summary>A render-texture handle raylib's texture mode accepts, pointing at the multisampled buffers.</summary>
    public RenderTexture2D AsRenderTexture() => new()
    {
        Id = fbo,
        Texture = new Texture2D { Width = Width, Height = Height },
        Depth = new Texture2D { Width = Width, Height = Height },
    };

    /// <summary>Averages the samples into a framebuffer of the same size (0 is the window).</summary>
    public void ResolveInto(uint target)
    {
        Rlgl.DrawRenderBatchActive();
        Gl.glBindFramebuffer(Gl.ReadFramebuffer, fbo);
        Gl.glBindFramebuffer(Gl.DrawFramebuffer, target);
        Gl.glBlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, Gl.ColorBufferBit, Gl.Nearest);
        Gl.glBindFramebuffer(Gl.Framebuffer, 0);
    }

    public void Dispose()
    {
        if (fbo == 0) return;
        uint id = color;
        Gl.glDeleteRenderbuffers(1, &id);
        id = depth;
        Gl.glDeleteRenderbuffers(1, &id);
        id = fbo;
        Gl.glDeleteFramebuffers(1, &id);
        fbo = color = depth = 0;
        Width = Height = 0;
    }
}
