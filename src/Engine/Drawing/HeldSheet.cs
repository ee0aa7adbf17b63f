using Larkfold.Engine.Assets;

namespace Larkfold.Engine.Drawing;

/// <summary>A texture held a cell at a time: its held cells, and the decoded file while cells are being cut.</summary>
public abstract class HeldSheet(Texture source)
{
    public Texture Source { get; } = source;
    public List<HeldPicture> Cells { get; } = new();
    /// <summary>File pixels to decoded pixels of the held decoding (1 at the file's size).</summary>
    public float DecodedScale { get; set; } = 1f;
    /// <summary>The frame a cell was last cut in.</summary>
    public long Cut { get; set; }
    public abstract bool IsDecoded { get; }
    /// <summary>Bytes of the held decoding; 0 when none is held.</summary>
    public abstract long DecodedBytes { get; }
}
