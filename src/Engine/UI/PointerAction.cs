/*
 * Holds one queued pointer event by value until Dispatch delivers it.
 */
using System.Numerics;

namespace Larkfold.Engine.UI;

internal enum PointerActionKind : byte { Press, Move, Release }

internal readonly record struct PointerAction(PointerActionKind Kind, Vector2 Position);
