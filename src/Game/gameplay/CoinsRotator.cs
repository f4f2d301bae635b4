using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Game.Gameplay;

/// <summary>Spins every coin of a coin group about its own vertical axis at 100 degrees per second.</summary>
public sealed class CoinsRotator : Behaviour
{
    private const float DegreesPerSecond = 100f;

    // Picked-up coins are only hidden, so they stay in the list and keep turning unseen.
    private readonly List<Transform> coins = new();

    public override void Start()
    {
        coins.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            coins.Add(Transform.GetChild(i));
        }
    }

    public override void Update()
    {
        float degrees = DegreesPerSecond * Time.DeltaTime;
        for (int i = 0; i < coins.Count; i++)
        {
            coins[i].Rotate(Vector3.UnitY, degrees, Space.Self);
        }
    }
}
