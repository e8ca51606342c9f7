/*
 * Runs the fever cycle and the refill chain. IncreaseFeverGauge fills the gauge and, on reaching
 * full, activates feverItemParticle, whose active state is itself the record that fever can start.
 * StartFever spends that, and DrainFeverGauge then empties the gauge until fever ends. Separately,
 * RefillOil counts quick refills and sets boostVelocity, which UpdateBoost lets decay.
 */
using System.Diagnostics.CodeAnalysis;
using Aerolune.Audio;

namespace Aerolune.Flight;

/// <summary>Oil refills, the quick-refill boost and the fever gauge of the balloon.</summary>
public sealed partial class HotairBalloon
{
    private const float BoostTrailThreshold = 2f;

    /// <summary>Held in the ring material's vertical texture offset, so the ring's fill always shows it.</summary>
    public float FeverGauge
    {
        // An offset of 0 is a full ring and 1 an empty one: with a maximum of 100, an offset of
        // 0.25 reads 75. Without a renderer the gauge reads 0 and writes are dropped.
        get => feverRingRenderer is null ? 0f : feverGaugeMax * (1f - feverRingRenderer.material.mainTextureOffset.Y);
        set
        {
            if (feverRingRenderer is null)
                return;
            var material = feverRingRenderer.material;
            var offset = material.mainTextureOffset;
            material.mainTextureOffset = new Vector2(offset.X, Mathf.Clamp(1f - value / feverGaugeMax, 0f, 1f));
        }
    }

    public float FeverGaugeRatio => FeverGauge / feverGaugeMax;

    public bool InFeverGaugeNotEmpty => inFever && FeverGauge > 0f;

    [MemberNotNullWhen(true, nameof(feverItemParticle))]
    public bool CanStartFever => !IsGameOver && IsAlive(feverItemParticle) && feverItemParticle.activeSelf;

    public Vector3 FeverRingPosition => IsAlive(balloonFeverRing) ? balloonFeverRing.position : Vector3.Zero;

    public Vector3 FeverRingOuterPosition => IsAlive(balloonFeverRingOuter) ? balloonFeverRingOuter.position : Vector3.Zero;

    /// <summary>Refills the tank; refills that follow each other quickly build a chain, and a long enough chain boosts.</summary>
    public void RefillOil(float amount)
    {
        Debug.Log("RefillOil");
        RemainOilAmount = Mathf.Clamp(remainOilAmount + amount, 0f, OilCapacity);
        var t = Time.time;
        // Measured from the previous refill, not from the chain's first. The opening refill leaves
        // the counter at 0, so a boostRepeatCounter of 2 boosts on the third refill, and again on
        // each later one in the chain.
        if (t - lastRefillTime < boostRefillMaxInterval)
        {
            Debug.Log("Boost Counter!");
            fastRefillCounter++;
            if (fastRefillCounter >= boostRepeatCounter)
            {
                boostVelocity = boostInitialVelocity;
                Debug.Log("Boost!!!");
                BalloonSound.instance?.PlayStartBoost();
            }
            if (fastRefillCounter <= 0)
                BalloonSound.instance?.PlayGetOilItem();
            else if (fastRefillCounter == 1)
                BalloonSound.instance?.PlayGetOilItem2();
            else
                BalloonSound.instance?.PlayGetOilItem3();
        }
        else
        {
            fastRefillCounter = 0;
            BalloonSound.instance?.PlayGetOilItem();
        }
        lastRefillTime = t;
    }

    public void IncreaseFeverGauge(float feverGaugeIncrement)
    {
        // Filling during fever could reactivate the item, which would halt the drain that ends the
        // fever.
        if (inFever)
            return;
        var gauge = FeverGauge;
        if (gauge < feverGaugeMax && gauge + feverGaugeIncrement >= feverGaugeMax)
        {
            Debug.Log("Fever full!");
            feverItemParticle?.SetActive(true);
        }
        FeverGauge = gauge + feverGaugeIncrement;
    }

    public void StartFever()
    {
        if (IsGameOver || !CanStartFever)
            return;
        // Makes CanStartFever false, so a repeated call does nothing and the held gauge can start
        // to drain.
        feverItemParticle.SetActive(false);
        inFever = true;
        BalloonSound.instance?.PlayFever();
        RemainOilAmount = OilCapacity;
        Restart(feverStart);
        Restart(feverThrust);
        Debug.Log("Fever!!!");
    }

    private static void Restart(ParticleSystem? system)
    {
        if (!IsAlive(system))
            return;
        system.Stop();
        system.Play();
    }

    // The decay is per frame on purpose: a fresh velocity state each frame, so it depends on the frame rate.
    private void UpdateBoost()
    {
        if (IsAlive(boostTrailRenderer))
            boostTrailRenderer.emitting = boostVelocity > BoostTrailThreshold;
        var velocity = 0f;
        boostVelocity = Mathf.SmoothDamp(boostVelocity, 0f, ref velocity, boostVelocityDamp, float.PositiveInfinity, Time.deltaTime);
    }

    private void DrainFeverGauge()
    {
        // A full gauge waits undrained until fever is started; at game over CanStartFever is
        // false, so it no longer holds the gauge.
        if (CanStartFever)
            return;
        FeverGauge -= Time.deltaTime * (inFever ? feverGaugeDecrementByConsumption : feverGaugeDecrementByDecay);
        // The setter clamps the offset at 1, so the gauge stops at 0 and never goes below; the
        // test also passes outside fever whenever the gauge is empty.
        if (FeverGauge <= 0f)
        {
            inFever = false;
            if (IsAlive(feverThrust))
                feverThrust.Stop();
        }
    }
}
