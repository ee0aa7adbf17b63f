/*
 * Checks PngDecoder against a second decoder and against pixels worked out by hand: whole
 * pictures, parts cut out, parts shrunk, output handed over in bands, and input that must be
 * refused. Real art is found by walking up from the test binaries, while small pictures are built
 * with TestImages and written by File into a temporary folder. Most tests go through Decode, which
 * asserts success and returns packed RGBA, so the pixel at (x, y) of a picture w wide starts at
 * byte (y * w + x) * 4.
 */
using Larkfold.Engine.Assets;
using Larkfold.Tests.Shared;
using StbImageSharp;

namespace Larkfold.Engine.Tests.Assets;

public sealed class PngDecoderTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so cases never share this folder, and Dispose
    /// removes it with everything written into it.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("larkfold-png-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Climbs from the output folder until a folder holding assets/art is found. Above the root
    /// Parent is null, which ends the loop and fails the assertion.
    /// </summary>
    static string ArtFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "art"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "assets", "art");
    }

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why that type is written out in
    /// full wherever it is used. Writing the same name twice in one test replaces the first file.
    /// </summary>
    string File(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    static byte[] Decode(string path, int x, int y, int w, int h, int outW, int outH)
    {
        var into = new byte[outW * outH * 4];
        Assert.True(PngDecoder.TryDecode(path, x, y, w, h, outW, outH, into), path);
        return into;
    }

    /// <summary>
    /// Four channels are asked for whatever the file holds, so the bytes line up with the decoder's
    /// RGBA output.
    /// </summary>
    static ImageResult Reference(string path)
    {
        using var s = System.IO.File.OpenRead(path);
        return ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
    }

    [Fact]
    public void Every_picture_of_the_art_reads_as_a_reference_decoder_reads_it_whole_and_in_part()
    {
        var files = Directory.GetFiles(ArtFolder(), "*.png", SearchOption.AllDirectories);
        // Without this an empty folder would pass, as the loop would compare nothing.
        Assert.NotEmpty(files);
        foreach (var path in files)
        {
            var reference = Reference(path);
            int w = reference.Width, h = reference.Height;
            Assert.True(PngDecoder.TryReadSize(path, out var rw, out var rh));
            Assert.Equal((w, h), (rw, rh));
            Assert.True(Decode(path, 0, 0, w, h, w, h).AsSpan().SequenceEqual(reference.Data), path);

            // the middle, as a cell of a sheet is cut
            int px = w / 4, py = h / 4, pw = Math.Max(1, w / 2), ph = Math.Max(1, h / 2);
            // For a picture of 100 x 60 this is the 50 x 30 part at (25, 15). A side of one pixel
            // gives offset 0 and length 1, so the part is never empty and stays inside the
            // picture.
            var part = Decode(path, px, py, pw, ph, pw, ph);
            // The part's rows are pw pixels long but the reference's are w, so each has its own
            // stride. With w = 100 and the part at (25, 15), row 2 starts at byte (17 * 100 + 25)
            // * 4 = 6900 of the reference.
            for (var row = 0; row < ph; row++)
                Assert.True(part.AsSpan(row * pw * 4, pw * 4).SequenceEqual(reference.Data.AsSpan(((py + row) * w + px) * 4, pw * 4)), $"{path} row {row}");
        }
    }

    [Fact]
    public void Art_halved_is_each_two_by_two_block_averaged_with_its_colours_weighed_by_their_alpha()
    {
        var path = Path.Combine(ArtFolder(), "anim", "numbers", "7.png");
        var reference = Reference(path);
        // the fourth cell of the strip, 256 px, to 128
        var half = Decode(path, 3 * 256, 0, 256, 256, 128, 128);
        var worst = 0;
        for (var y = 0; y < 128; y++)
            for (var x = 0; x < 128; x++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < 2; dy++)
                    for (var dx = 0; dx < 2; dx++)
                    {
                        // Output pixel (x, y) covers source columns 768 + 2x and the next, in rows
                        // 2y and the next. The stride is the width of the whole strip, not of the
                        // cell.
                        var at = ((2 * y + dy) * reference.Width + 3 * 256 + 2 * x + dx) * 4;
                        var alpha = reference.Data[at + 3];
                        // Weighing by alpha keeps clear pixels from darkening the result: red 200
                        // at alpha 255 beside three clear pixels still gives 200 * 255 / 255 =
                        // 200.
                        r += reference.Data[at] * alpha; g += reference.Data[at + 1] * alpha; b += reference.Data[at + 2] * alpha; a += alpha;
                    }
                var o = (y * 128 + x) * 4;
                // Alpha itself is a plain mean over the four pixels: one opaque and three clear
                // give 63.75, so 64.
                worst = Math.Max(worst, Math.Abs(half[o + 3] - (int)Math.Round(a / 4)));
                // The skip also keeps a block with a = 0 away from the divisions below. Its alpha
                // has been compared by then.
                if (a / 4 < 8) continue;   // nearly clear: its colour hardly shows
                worst = Math.Max(worst, Math.Abs(half[o] - (int)Math.Round(r / a)));
                worst = Math.Max(worst, Math.Abs(half[o + 1] - (int)Math.Round(g / a)));
                worst = Math.Max(worst, Math.Abs(half[o + 2] - (int)Math.Round(b / a)));
            }
        // One step of difference is allowed for rounding, in any channel of any pixel.
        Assert.InRange(worst, 0, 1);
    }

    /// <summary>
    /// Keeps what the decoder hands over. The pixels are copied in each call because a span cannot
    /// be stored and the seven-row buffer has to serve many bands.
    /// </summary>
    sealed class Collect(int rowBytes) : PngDecoder.IRowSink
    {
        public readonly List<byte> Pixels = new();
        public readonly List<(int First, int Count)> Bands = new();

        public void Rows(int first, int count, ReadOnlySpan<byte> pixels)
        {
            // A band must hold whole rows with no padding between them, or joining the bands would
            // not give the picture.
            Assert.Equal(count * rowBytes, pixels.Length);
            Bands.Add((first, count));
            Pixels.AddRange(pixels.ToArray());
        }
    }

    [Theory]
    [InlineData(1920, 1080)]   // rows copied as they are
    [InlineData(1280, 720)]    // rows averaged down
    public void Rows_handed_over_band_by_band_make_the_same_picture_as_decoded_at_once(int outW, int outH)
    {
        var path = Path.Combine(ArtFolder(), "bg", "transition.png");
        var whole = Decode(path, 0, 0, 1920, 1080, outW, outH);
        var sink = new Collect(outW * 4);
        // seven rows a band: the last band is short
        Assert.True(PngDecoder.TryDecode(path, 0, 0, 1920, 1080, outW, outH, new byte[7 * outW * 4], sink));
        // The division rounds up: 1080 rows make 155 bands, the last of 2 rows, and 720 rows make
        // 103, the last of 6. Bands must come in order, without gaps or overlap.
        Assert.Equal(Enumerable.Range(0, (outH + 6) / 7).Select(b => (b * 7, Math.Min(7, outH - b * 7))), sink.Bands);
        Assert.True(whole.AsSpan().SequenceEqual(sink.Pixels.ToArray()));
    }

    /// <summary>
    /// The numbers in a row are the picture's width and height, the output's width and height, then
    /// the part's left and top. The part's size is not listed; the test derives it from the name.
    /// In "thirds" each output pixel covers one and a half source pixels: (0 + 90 / 2) / 1.5 = 30
    /// and (90 / 2 + 180) / 1.5 = 150.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, byte[]> Shrinks => new()
    {
        // name: picture w x h, part x y w h -> out w x h, pixels out
        // a solid 2 x 2 block of each of four colours, halved: the colours exactly
        { "blocks", 4, 4, 2, 2, 0, 0, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255] },
        // black and white in a checker, halved: grey
        { "checker", 4, 4, 2, 2, 0, 0, [128, 128, 128, 255, 128, 128, 128, 255, 128, 128, 128, 255, 128, 128, 128, 255] },
        // opaque red beside clear black, to one pixel: red, half clear, not darkened
        { "clear", 2, 1, 1, 1, 0, 0, [255, 0, 0, 128] },
        // greys 0, 90, 180 to two pixels: a pixel and a half each
        { "thirds", 3, 1, 2, 1, 0, 0, [30, 30, 30, 255, 150, 150, 150, 255] },
        // the second 2 x 2 cell of a strip of four, to one pixel: its own colour, nothing of its neighbours
        { "cell", 8, 2, 1, 1, 2, 0, [0, 255, 0, 255] },
    };

    /// <summary>
    /// Integer division by 2 makes cells two pixels wide. In "cell" the green one at x = 2 and 3
    /// has red on both sides, so a sample taken from a neighbour would show up as red.
    /// </summary>
    static (byte, byte, byte, byte) PixelOf(string name, int x, int y) => name switch
    {
        "blocks" => (x / 2, y / 2) switch { (0, 0) => (255, 0, 0, 255), (1, 0) => (0, 255, 0, 255), (0, 1) => (0, 0, 255, 255), _ => (255, 255, 255, 255) },
        "checker" => (x + y) % 2 == 0 ? ((byte)0, (byte)0, (byte)0, (byte)255) : ((byte)255, (byte)255, (byte)255, (byte)255),
        "clear" => x == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)0),
        "thirds" => ((byte)(90 * x), (byte)(90 * x), (byte)(90 * x), (byte)255),
        "cell" => (x / 2) switch { 1 => (0, 255, 0, 255), 3 => (0, 0, 255, 255), _ => (255, 0, 0, 255) },
        _ => throw new ArgumentException(name),
    };

    [Theory, MemberData(nameof(Shrinks))]
    public void A_part_shrunk_averages_the_pixels_each_output_pixel_covers(string name, int w, int h, int outW, int outH, int x, int y, byte[] expected)
    {
        var path = File(name + ".png", TestImages.PngRgba(w, h, (px, py) => PixelOf(name, px, py)));
        var partW = name == "cell" ? 2 : w;
        var partH = name == "cell" ? 2 : h;
        var got = Decode(path, x, y, partW, partH, outW, outH);
        // The bounds are computed as int, so 0 - 1 and 255 + 1 do not wrap around. The tolerance
        // lets a half such as 127.5 round either way.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(got[i], expected[i] - 1, expected[i] + 1);
    }

    [Fact]
    public void Files_it_does_not_read_and_parts_it_cannot_give_are_refused_without_throwing()
    {
        var good = File("good.png", TestImages.PngRgba(4, 4, (_, _) => (1, 2, 3, 4)));
        var bytes = System.IO.File.ReadAllBytes(good);
        // The 64-byte buffer used for these cases fits the largest output, 4 x 4 x 4 bytes, so a
        // refusal comes from the file or the part and not from the buffer.
        var cases = new (string Why, string Path, int X, int Y, int W, int H, int OutW, int OutH)[]
        {
            ("no file", Path.Combine(_dir, "none.png"), 0, 0, 4, 4, 4, 4),
            ("RGB, not RGBA", File("rgb.png", TestImages.Png(4, 4, 9, 9, 9)), 0, 0, 4, 4, 4, 4),
            ("not a PNG", File("text.png", "hello, this is not a picture at all"u8.ToArray()), 0, 0, 4, 4, 4, 4),
            ("cut short in its data", File("short.png", bytes[..(bytes.Length - 20)]), 0, 0, 4, 4, 4, 4),
            ("its data damaged", File("damaged.png", Damaged(bytes)), 0, 0, 4, 4, 4, 4),
            ("a part past its edge", good, 2, 2, 4, 4, 4, 4),
            ("a part enlarged", good, 0, 0, 2, 2, 4, 4),
            ("an empty part", good, 0, 0, 0, 4, 1, 1),
        };
        foreach (var c in cases)
            Assert.False(PngDecoder.TryDecode(c.Path, c.X, c.Y, c.W, c.H, c.OutW, c.OutH, new byte[64]), c.Why);
        // One byte less than the 64 that this otherwise valid request needs.
        Assert.False(PngDecoder.TryDecode(good, 0, 0, 4, 4, 4, 4, new byte[63]), "a buffer too small");
        Assert.False(PngDecoder.TryReadSize(Path.Combine(_dir, "none.png"), out _, out _));
    }

    // the compressed data overwritten past its zlib header
    static byte[] Damaged(byte[] png)
    {
        var copy = (byte[])png.Clone();
        // IndexOf finds the chunk's type name: 4 bytes skip the name and 2 more the zlib header,
        // so the stream still begins like a valid one.
        var at = copy.AsSpan().IndexOf("IDAT"u8) + 6;
        // Overwrites at most eight bytes and stays clear of the last 12, the length of a closing
        // IEND chunk.
        for (var i = at; i < Math.Min(copy.Length - 12, at + 8); i++) copy[i] = 0xFF;
        return copy;
    }
}
