using Raylib_cs;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts.Window;
using Color = Tavelo.Platform.Drawing.Color;

namespace Tavelo.Platform.Tests.Window;

/// <summary>When the texture cache gives textures back to the GPU, through a stand-in GPU that writes a journal.</summary>
public sealed class TextureCacheTests
{
    sealed class JournalGpu : ITextureBackend
    {
        uint next = 1;
        public List<string> Journal { get; } = [];

        public Texture2D Load(Image image)
        {
            Journal.Add($"load {next}");
            return new Texture2D { Id = next++, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps };
        }

        public bool IsValid(Texture2D texture) => texture.Id != 0;
        public void Configure(Texture2D texture, bool mipmapped) { }
        public void Unload(Texture2D texture) => Journal.Add($"unload {texture.Id}");
    }

    static Picture Paint(string name) => new(name, 64, 64, c => c.Clear(Color.White));

    public static TheoryData<string> Frames => new() { "drawn big, then small", "not drawn for a while" };

    [Theory, MemberData(nameof(Frames))]
    public void A_texture_replaced_or_dropped_during_a_frame_is_released_only_once_the_frame_is_presented(string frame)
    {
        var gpu = new JournalGpu();
        using var log = TestLog.Quiet();
        using var cache = new TextureCache(log, gpu);
        var picture = Paint("icon");
        var other = Paint("other");
        Assert.True(cache.TryGet(picture, 1f, out _));
        cache.EndFrame();
        cache.ReleaseRetired();
        if (frame == "drawn big, then small")
        {
            // Both draws are queued in the GPU's batch until the frame is presented.
            Assert.True(cache.TryGet(picture, 0.1f, out var small));
            Assert.Equal(2u, small.Id);
        }
        else
        {
            // Long enough unused that the cache drops it at a frame's end, while that frame's draws are queued.
            for (int i = 0; i < 4000 && cache.RetiredCount == 0; i++)
            {
                Assert.DoesNotContain("unload 1", gpu.Journal);
                Assert.True(cache.TryGet(other, 1f, out _));
                cache.EndFrame();
            }
        }
        Assert.True(cache.TryGet(other, 1f, out _));
        if (frame == "drawn big, then small") cache.EndFrame();
        Assert.DoesNotContain("unload 1", gpu.Journal);
        Assert.Equal(1, cache.RetiredCount);

        cache.ReleaseRetired();
        Assert.Equal("unload 1", gpu.Journal[^1]);
        Assert.Single(gpu.Journal, "unload 1");
        Assert.Equal(0, cache.RetiredCount);
    }
}
