namespace Larkfold.Engine.Tweening;

/// <summary>Restart plays every cycle from the start value; Yoyo plays every second cycle backwards.</summary>
public enum LoopType { Restart, Yoyo }
