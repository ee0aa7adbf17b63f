namespace Larkfold.Engine.Tweening;

/// <summary>Fast turns each axis the shortest way; FastBeyond360 turns the full difference, whole turns included.</summary>
public enum RotateMode { Fast, FastBeyond360 }
