namespace PistonRally.Game.GearFactory;

/// <summary>A car model in a showcase that carries a copy of the player's engine.</summary>
public sealed class PitCar : Behaviour
{
    public Transform? cloneEnginePos { get; set; }

    public GameObject? cloneEngine { get; set; }

    public void SetCloneEngine()
    {
        if (cloneEngine == null || cloneEnginePos == null)
        {
            return;
        }

        cloneEngine.transform.SetParent(cloneEnginePos, false);
        cloneEngine.transform.localPosition = Vector3.Zero;
        cloneEngine.SetActive(true);
    }
}
