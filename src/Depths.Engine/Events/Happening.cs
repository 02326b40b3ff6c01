using System.Numerics;

namespace Depths.Engine;

/// One thing that happened: its kind, the object it happened to and where that stood, a tag
/// or name, a figure the kind gives meaning to, and the game time and step it happened in.
/// A listener hears it after the step, so the object may have changed since; what it was
/// like then is in the fields.
public readonly record struct Happening(EventKind Kind, SceneObject? Object, Vector3 At, string Tag, float Value, double Time, long Step);
