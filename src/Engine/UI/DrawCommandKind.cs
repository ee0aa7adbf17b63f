/*
 * Tells a reader of a DrawCommand which of its fields apply.
 */
namespace Larkfold.Engine.UI;

public enum DrawCommandKind : byte { Quad, Text, PushClip, PopClip }
