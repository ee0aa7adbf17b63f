namespace Larkfold.Engine.Audio;

/// <summary>A sound known by its name, file and length in seconds.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, string? path = null)
    {
        Name = name;
        Length = length;
        Path = path;
    }

    public string Name { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    public string? Path { get; }
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
