/*
 * Checks that ImageBytes.Inspect accepts whole PNG and JPEG bodies with their size and gives a
 * problem for cut or foreign ones.
 */
using Larkfold.Engine.Net;

using Larkfold.Tests.Shared;

namespace Larkfold.Engine.Tests.Net;

public sealed class ImageBytesTests
{
    public static TheoryData<string, ImageBytes.Kind, int, int> Bodies => new()
    {
        { "png", ImageBytes.Kind.Png, 7, 5 },
        { "jpeg", ImageBytes.Kind.Jpeg, 300, 200 },
        { "png cut short", ImageBytes.Kind.None, 0, 0 },
        { "jpeg without end", ImageBytes.Kind.None, 0, 0 },
        { "png signature only", ImageBytes.Kind.None, 0, 0 },
        { "html", ImageBytes.Kind.None, 0, 0 },
        { "empty", ImageBytes.Kind.None, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Tells_images_from_other_bodies_and_reads_their_size(string body, ImageBytes.Kind kind, int width, int height)
    {
        var png = TestImages.Png(7, 5, 1, 2, 3);
        var jpeg = TestImages.JpegShape(300, 200);
        // Each cut removes a known piece: a PNG's last 12 bytes are its IEND chunk (length, type
        // and checksum, 4 each), a JPEG's last 2 are its end marker, and a PNG's first 8 are its
        // signature. A name without an arm here, such as "empty", gives an empty body.
        byte[] bytes = body switch
        {
            "png" => png,
            "jpeg" => jpeg,
            "png cut short" => png[..^12],
            "jpeg without end" => jpeg[..^2],
            "png signature only" => png[..8],
            "html" => "<!doctype html><p>moved</p>"u8.ToArray(),
            _ => [],
        };
        var (k, w, h, problem) = ImageBytes.Inspect(bytes);

        Assert.Equal((kind, width, height), (k, w, h));
        Assert.Equal(kind == ImageBytes.Kind.None, problem != null);
    }
}
