using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Frontend;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// On every vehicle: turns its contacts with the level into game events. The end zone completes the run, failure
/// zones and explosives fail it, coins add 50 to the balance, nitro pick-ups flash an effect. It also carries the
/// scene's two pick-up effects along, 3.5 units ahead of the vehicle's origin.
/// </summary>
public sealed class CarController : Behaviour
{
    public const int CoinValue = 50;
    public const float TntLiftForce = 1000f;
    private static readonly Vector3 EffectOffset = new(0f, 0f, 3.5f);

    // The start zone's tag is part of the car's given tag list, though no contact rule acts on it.
#pragma warning disable CS0414
    private readonly string StartPoint = "StartPoint";
#pragma warning restore CS0414
    private readonly string EndPoint = "EndPoint";
    private readonly string Fail = "Fail";
    private readonly string Coin = "Coin";
    private readonly string TNT = "TNT";
    private readonly string Nitro = "Nitro";
    private int coins;
    public ParticleSystem? coinsParticle;
    public ParticleSystem? nitroParticle;
    public Template? brokenVehicle;

    public override void Start()
    {
        GameManager? manager = GameManager.instance;
        coins = Store.GetInt(ProgressKeys.Coins);
        ShowCoins(manager);

        coinsParticle = manager?.psCoins;
        Carry(coinsParticle);
        nitroParticle = manager?.psNitro;
        Carry(nitroParticle);
    }

    public override void OnTriggerEnter(Collider other)
    {
        GameManager? manager = GameManager.instance;
        string tag = other.GameObject.Tag;
        if (tag == EndPoint)
        {
            manager?.MissionComplete();
        }
        else if (tag == Fail)
        {
            manager?.MissionFail(0);
        }
        else if (tag == Coin)
        {
            other.GameObject.SetActive(false);
            coinsParticle?.Play();
            SoundManager.instance?.PlayOneShotClip(SoundManager.instance.coinPickClip);

            // A custom level's coins are there to be collected, but pay nothing.
            if (manager?.IsCustomRun == true)
            {
                return;
            }

            // Re-read for every coin; saturating so a balance at the limit never wraps to a negative one.
            coins = ProgressStore.SaturatingAdd(Store.GetInt(ProgressKeys.Coins), CoinValue);
            ShowCoins(manager);
            Store.SetInt(ProgressKeys.Coins, coins);
        }
        else if (tag == Nitro)
        {
            other.GameObject.SetActive(false);
            nitroParticle?.Play();
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != TNT)
        {
            return;
        }

        if (brokenVehicle is not null)
        {
            GameObject wreck = Runtime.Instantiate(brokenVehicle, Transform.Position, Transform.Rotation);
            if (wreck.Transform.ChildCount > 0 && wreck.Transform.GetChild(0).GameObject.GetComponent<Rigidbody>() is { } body)
            {
                body.AddForce(Vector3.UnitY * TntLiftForce, ForceMode.Force);
            }
        }

        GameObject.SetActive(false);
        SoundManager.instance?.PlayOneShotClip(SoundManager.instance.explosionClip);
        GameManager.instance?.MissionFail(0);
    }

    private void ShowCoins(GameManager? manager)
    {
        if (manager?.coinsTextGameplay is { } label)
        {
            label.SetNumber(coins);
        }
    }

    private void Carry(ParticleSystem? effect)
    {
        if (effect is null)
        {
            return;
        }

        effect.Transform.SetParent(Transform, worldPositionStays: false);
        effect.Transform.LocalPosition = EffectOffset;
    }
}
