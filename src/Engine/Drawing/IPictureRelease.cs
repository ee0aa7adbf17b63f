namespace Larkfold.Engine.Drawing;

/// <summary>The backend's side of letting pictures go: <see cref="HeldPictures"/> says when, this does it.</summary>
public interface IPictureRelease
{
    /// <summary>Frees what the picture holds on the graphics card.</summary>
    void Release(HeldPicture picture);
    /// <summary>Frees the sheet's held decoding.</summary>
    void ReleaseDecoding(HeldSheet sheet);
}
