namespace Larkfold.Engine.Audio;

/// <summary>
/// A mixer of the scene data: its groups and exposed parameters. "Volume" is exposed on every mixer,
/// in decibels: 0 is full level, -80 and below silent.
/// </summary>
public sealed class AudioMixer
{
    public const string VolumeParameter = "Volume";
    public const float SilentDecibels = -80f;

    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, float> _parameters = new();

    public AudioMixer(string name)
    {
        Name = name;
        Master = AddGroup("Master");
        _parameters[VolumeParameter] = 0f;
    }

    public string Name { get; }
    /// <summary>The group every mixer has; sources can send to it or to any added group.</summary>
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    /// <summary>The linear gain of "Volume", applied to every group of this mixer.</summary>
    public float Gain { get; private set; } = 1f;

    public AudioMixerGroup AddGroup(string name)
    {
        var g = new AudioMixerGroup(name, this);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (g.Name == name) return g;
        return null;
    }

    /// <summary>Exposes a parameter (or resets an exposed one) with its value.</summary>
    public void ExposeParameter(string name, float value)
    {
        _parameters[name] = value;
        if (name == VolumeParameter) Gain = DecibelsToGain(value);
    }

    /// <summary>Sets an exposed parameter; false when it is not exposed or the value is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (float.IsNaN(value) || !_parameters.ContainsKey(name)) return false;
        ExposeParameter(name, value);
        return true;
    }

    public bool GetFloat(string name, out float value) => _parameters.TryGetValue(name, out value);

    /// <summary>10^(dB/20); -80 dB and below is silence.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public override string ToString() => Name;
}
