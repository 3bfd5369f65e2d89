namespace PistonRally.Game.Gears;

/// <summary>What a turning gear and a generated gear mesh share: teeth, size, and how one meshes against another.</summary>
public class CogBase : Behaviour
{
    public int numberOfTeeth { get; set; } = 9;

    public float radius { get; set; } = 1f;

    /// <summary>Radial length of a tooth tip.</summary>
    public float tipLength { get; set; } = 0.3f;

    /// <summary>Teeth on the inside of a ring.</summary>
    public bool innerTeeth { get; set; }

    /// <summary>Turned by half a tooth so that it meshes with its neighbour; set by <see cref="Align"/>.</summary>
    public bool isShifted { get; set; }

    /// <summary>Moves and turns this gear so that its teeth mesh with those of <paramref name="alignTo"/>.</summary>
    public void Align(CogBase alignTo)
    {
        ArgumentNullException.ThrowIfNull(alignTo);
        int n = Math.Max(1, numberOfTeeth);
        int m = alignTo.numberOfTeeth;
        bool f = alignTo.innerTeeth ^ alignTo.isShifted;
        float h = 180f / n;
        if (n % 2 == 0)
        {
            isShifted = !f;
        }
        else
        {
            isShifted = f && m % 2 != 0;
            if (f && m % 2 == 0)
            {
                h = 0f;
            }
        }

        var self = transform;
        var other = alignTo.transform;
        var offset = self.position - other.position;
        var d = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.UnitX;
        var local = other.InverseTransformDirection(d);
        float a = MathF.Atan2(local.Y, local.X) * MathUtil.Rad2Deg;
        float c = isShifted ? h : f ? -h : 0f;
        float z = ((float)m / n + 1f) * a - c;
        var euler = self.localEulerAngles;
        self.localRotation = other.localRotation * Rotation.Euler(euler.X, euler.Y, z);
        self.position = other.position + d * (alignTo.radius + radius - MathF.Min(tipLength, alignTo.tipLength));
    }
}
