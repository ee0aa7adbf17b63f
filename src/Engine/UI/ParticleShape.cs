namespace Larkfold.Engine.UI;

/// <summary>How a particle effect throws its pieces.</summary>
public enum ParticleShape
{
    /// <summary>Pieces fall from above the top of the rectangle across its width, swaying and spinning.</summary>
    Rain,
    /// <summary>Pieces fly out of the centre in all directions, fall and fade out.</summary>
    Burst,
}
