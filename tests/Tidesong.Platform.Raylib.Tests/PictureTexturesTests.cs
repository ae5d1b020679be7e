/*
 * Drives PictureTextures with a fake uploader that hands out integers, so texture lifetimes can be
 * counted without a GPU. Get uploads a picture on first sight and returns the kept texture
 * afterwards. ReleaseUnused, called here once per simulated frame, asks the owner what it shows
 * now and frees what no longer matches. The fake's Uploads and Alive then tell what was sent and
 * what is still held.
 */
using Tidesong.Platform.Imaging;
using Tidesong.Platform.Raylib.Rendering;

namespace Tidesong.Platform.Raylib.Tests;

/// <summary>Run-time pictures on the GPU: each is uploaded once for its owner and released when the owner moves on.</summary>
public sealed class PictureTexturesTests
{
    /// <summary>
    /// Stands in for whatever displays a picture; the lookup given to the cache reads both
    /// properties, and Gone overrides Showing.
    /// </summary>
    public sealed class Owner
    {
        public RgbaImage? Showing { get; set; }
        public bool Gone { get; set; }
    }

    /// <summary>Hands out texture numbers and remembers which are still alive.</summary>
    private sealed class FakeUploader : IPictureUploader<int>
    {
        private int _next;
        public readonly HashSet<int> Alive = [];
        public int Uploads;
        public bool Refuse;

        /// <summary>
        /// A refused attempt still counts in Uploads, which is how the tests notice a retry.
        /// </summary>
        public int? Upload(RgbaImage picture)
        {
            Uploads++;
            if (Refuse) return null;
            Alive.Add(++_next);
            return _next;
        }

        /// <summary>
        /// Remove returns false for a number that is not alive, so a double release fails the test
        /// at the call itself.
        /// </summary>
        public void Release(int texture) => Assert.True(Alive.Remove(texture), $"texture {texture} released twice or never uploaded");
    }

    /// <summary>
    /// Each call gives a new instance with equal bytes (2 × 2 texels × 4 bytes = 16), so the cache
    /// has to treat equal content in another instance as another picture.
    /// </summary>
    private static RgbaImage Picture() => new(2, 2, new byte[16]);

    private static (FakeUploader Uploader, PictureTextures<Owner, int> Textures) Make()
    {
        var uploader = new FakeUploader();
        return (uploader, new PictureTextures<Owner, int>(uploader, o => o.Gone ? null : o.Showing));
    }

    [Fact]
    public void A_picture_is_uploaded_once_however_often_it_is_drawn_and_even_while_hidden()
    {
        var (uploader, textures) = Make();
        var owner = new Owner { Showing = Picture() };
        var first = textures.Get(owner, owner.Showing);
        for (var frame = 0; frame < 5; frame++)
        {
            textures.ReleaseUnused();
            Assert.Equal(first, textures.Get(owner, owner.Showing));
        }
        // Not drawn for a while (the advert is hidden) but still its picture: kept.
        for (var frame = 0; frame < 5; frame++) textures.ReleaseUnused();
        Assert.Equal(1, uploader.Uploads);
        Assert.Single(uploader.Alive);
    }

    public static TheoryData<string, Action<Owner>> MovesOn => new()
    {
        { "another picture", o => o.Showing = Picture() },
        { "no picture", o => o.Showing = null },
        { "the owner is gone", o => o.Gone = true },
    };

    [Theory]
    [MemberData(nameof(MovesOn))]
    public void The_texture_is_released_once_its_owner_moves_on(string why, Action<Owner> change)
    {
        var (uploader, textures) = Make();
        var owner = new Owner { Showing = Picture() };
        textures.Get(owner, owner.Showing);
        change(owner);
        textures.ReleaseUnused();
        // The uploader's set and the cache's own count are both checked, so neither a leaked
        // texture nor a leftover entry passes.
        Assert.True(uploader.Alive.Count == 0, why);
        Assert.Equal(0, textures.Count);
    }

    [Fact]
    public void Adverts_cycling_through_pictures_keep_one_texture_alive_and_disposal_frees_the_rest()
    {
        var (uploader, textures) = Make();
        var advert = new Owner();
        var card = new Owner { Showing = Picture() };
        textures.Get(card, card.Showing);
        for (var cycle = 0; cycle < 20; cycle++)
        {
            advert.Showing = Picture();
            textures.Get(advert, advert.Showing);
            textures.ReleaseUnused();
        }
        // One upload for the card and twenty for the advert; only the card's and the advert's
        // latest survive the cycles.
        Assert.Equal(21, uploader.Uploads);
        Assert.Equal(2, uploader.Alive.Count);

        textures.Dispose();
        Assert.Empty(uploader.Alive);
    }

    [Fact]
    public void A_picture_the_gpu_refuses_is_not_tried_again_each_frame_but_its_successor_is()
    {
        var (uploader, textures) = Make();
        uploader.Refuse = true;
        var owner = new Owner { Showing = Picture() };
        Assert.Null(textures.Get(owner, owner.Showing));
        // The sweep between the two draws must not forget the refusal, or the second Get would
        // upload again.
        textures.ReleaseUnused();
        Assert.Null(textures.Get(owner, owner.Showing));
        Assert.Equal(1, uploader.Uploads);

        uploader.Refuse = false;
        owner.Showing = Picture();
        Assert.NotNull(textures.Get(owner, owner.Showing));
        Assert.Single(uploader.Alive);
    }
}
