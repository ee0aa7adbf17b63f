namespace Larkfold.Engine.Tweening;

/// <summary>Full turns each shake direction by 180° ± the randomness; Harmonic by a quarter of it, for a steadier swing.</summary>
public enum ShakeRandomnessMode { Full, Harmonic }
