namespace PistonRally.Game.GearFactory;

/// <summary>The wheels of a showcase car: children 1 to 4 of the model's first child, turned a degree a frame.</summary>
public static class CarWheels
{
    private static readonly Quaternion Degree = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 180f);

    public static void Collect(Transform? car, List<Transform> wheels)
    {
        wheels.Clear();
        if (car == null || car.childCount == 0)
        {
            return;
        }

        var body = car.GetChild(0);
        for (int i = 1; i <= 4 && i < body.childCount; i++)
        {
            wheels.Add(body.GetChild(i));
        }
    }

    public static void Turn(List<Transform> wheels)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].localRotation *= Degree;
        }
    }
}
