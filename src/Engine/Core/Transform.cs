using System.Numerics;

namespace Larkfold.Engine;

/// <summary>Position, Euler rotation and scale relative to the parent. Rotations about x and y draw as a squash.</summary>
public class Transform
{
    internal Vector3 LocalPositionValue;
    Vector3 _euler;
    Vector3 _scale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => SceneObject.Parent?.Transform;
    public int ChildCount => SceneObject.ChildCount;
    public Transform GetChild(int index) => SceneObject.GetChild(index).Transform;
    public string Name => SceneObject.Name;

    public virtual Vector3 LocalPosition
    {
        get => LocalPositionValue;
        set => LocalPositionValue = value;
    }

    /// <summary>Euler angles in degrees, kept as set (no wrapping).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _euler;
        set => _euler = value;
    }

    public Vector3 LocalScale
    {
        get => _scale;
        set => _scale = value;
    }

    /// <summary>The local 2D matrix: squash by the x/y rotations and scale, turn by z, move.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var lp = LocalPosition;
            var sx = _scale.X * MathF.Cos(_euler.Y * MathF.PI / 180f);
            var sy = _scale.Y * MathF.Cos(_euler.X * MathF.PI / 180f);
            return Matrix3x2.CreateScale(sx, sy)
                 * Matrix3x2.CreateRotation(_euler.Z * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
    }

    /// <summary>From this transform's space to canvas (world) units.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>World position in canvas units; z is the local z.</summary>
    public Vector3 Position
    {
        get
        {
            var p = Parent;
            var lp = LocalPosition;
            if (p == null) return lp;
            var w = Vector2.Transform(new Vector2(lp.X, lp.Y), p.WorldMatrix);
            return new Vector3(w, lp.Z);
        }
        set
        {
            var p = Parent;
            if (p == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(p.WorldMatrix, out var inv);
            var l = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(l, value.Z);
        }
    }

    /// <summary>The z rotation summed up the hierarchy, as Euler angles with the own x and y.</summary>
    public Vector3 EulerAngles
    {
        get
        {
            var z = _euler.Z;
            for (var p = Parent; p != null; p = p.Parent) z += p._euler.Z;
            return new Vector3(_euler.X, _euler.Y, z);
        }
        set
        {
            var z = value.Z;
            for (var p = Parent; p != null; p = p.Parent) z -= p._euler.Z;
            _euler = new Vector3(value.X, value.Y, z);
        }
    }

    /// <summary>The scale on screen: the local scales multiplied up the hierarchy (rotations left out).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _scale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._scale;
            return s;
        }
    }

    /// <summary>Moves under another parent (or to the root), keeping the local values.</summary>
    public void SetParent(Transform? parent) => SceneObject.SetParent(parent?.SceneObject);

    /// <summary>Moves under another parent; with <paramref name="worldPositionStays"/> the place on screen stays.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays) => SceneObject.SetParent(parent?.SceneObject, worldPositionStays);

    internal virtual void CopyFrom(Transform other)
    {
        LocalPositionValue = other.LocalPositionValue;
        _euler = other._euler;
        _scale = other._scale;
    }
}
