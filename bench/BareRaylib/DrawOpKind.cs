/*
 * Tells the replay how to treat each recorded draw command.
 */
namespace BareRaylib;

enum DrawOpKind : byte { Quad, Text, Clip, NoClip }
