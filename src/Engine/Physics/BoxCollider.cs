namespace LaneNinja.Engine;

/// <summary>A box given in the object's own frame: it follows the object's position, rotation and scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Size of the box in the object's local frame (before scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldShape(Placement placement)
    {
        var m = placement.LocalToWorld;
        var half = Vector3.Abs(_size) * 0.5f;
        Kind = ShapeKind.Box;
        Box.Center = Vector3.Transform(_center, m);
        Box.AxisX = UnitAxis(new Vector3(m.M11, m.M12, m.M13), Vector3.UnitX, ref half.X);
        Box.AxisY = UnitAxis(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY, ref half.Y);
        Box.AxisZ = UnitAxis(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ, ref half.Z);
        Box.Half = half;
        WorldBounds = new Bounds(Box.Center, Box.AabbExtents() * 2f);
    }

    /// <summary>The scaled local axis split into a unit direction and its length, folded into the half size.</summary>
    private static Vector3 UnitAxis(Vector3 scaled, Vector3 fallback, ref float half)
    {
        var len = scaled.Length();
        if (len < 1e-12f || !float.IsFinite(len))
        {
            half = 0f;
            return fallback;
        }
        half *= len;
        return scaled / len;
    }
}
