/*
 * Splits the flight between two clocks. FixedUpdate picks one velocity rule per physics step
 * (finished, steering, straight climb, hover, free start or empty tank), writes it to the body and
 * burns oil. Update then works per frame from the results: it advances stageElapsedTime, which
 * times the free start, and counts zeroOilDuration, which leads to OnStageFailed. The highestY it
 * keeps becomes the basis of the resume height.
 */
using System.Globalization;
using Aerolune.Audio;

namespace Aerolune.Flight;

/// <summary>The per-step velocity rules and the per-frame state of the balloon.</summary>
public sealed partial class HotairBalloon
{
    private const float HoverSpring = 5f;
    private const float HoverDamping = 2f;

    /// <summary>The flight direction's angle in radians: straight up, tilted by <see cref="maxDeg"/> per unit of input.</summary>
    public float FlightAngle(float h) => (90f - maxDeg * h) * Mathf.Deg2Rad;

    protected override void FixedUpdate()
    {
        if (!IsAlive(balloonRb))
            return;
        var h = HorizontalAxis;
        var theta = FlightAngle(h);
        // With maxDeg 15 and h = 1 the angle is 75 degrees, so d is about (0.26, 0.97); h = 0
        // gives straight up.
        var d = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
        var rb = balloonRb;

        if (IsVerticallyStationaryForceApplied)
        {
            var y = rb.position.Y;
            var vy = rb.velocity.Y;
            // The damping never more than stops the fall: on a body lighter than 2 the full term would
            // throw a falling balloon back up faster than it came, and it would bounce for ever.
            var damping = MathF.Min(HoverDamping, rb.mass);
            // Below the resume height the difference is negative, so the spring pushes up. At mass
            // 1, one unit below and falling at 3, the impulse is 5 + 3 = 8, which turns -3 into
            // +5.
            rb.AddForce(new Vector3(0f, (y - InitialPositionY) * -HoverSpring - vy * damping, 0f), ForceMode.Impulse);
        }

        if (IsGameOver)
        {
            StopTopThrusterParticle();
            SetSideThrusters(0f, 0f);
            return;
        }

        // Tested before the oil, so a finished balloon keeps climbing on an empty tank and burns
        // nothing.
        if (IsStageFinished)
        {
            SetSideThrusters(FinishedThrusterRate, FinishedThrusterRate);
            PlayTopThrusterParticle();
            Climb(rb);
        }
        else if (remainOilAmount > 0f || InFeverGaugeNotEmpty)
        {
            var burns = false;
            if (h != 0f)
            {
                SteerClimb(rb, d);
                // The left thruster pushes the balloon right and the right one left; the 0.01
                // margin keeps both off when the tilt is negligible.
                SetSideThrusters(d.X > 0.01f ? HorizontalThrusterRate : 0f, d.X < -0.01f ? HorizontalThrusterRate : 0f);
                burns = true;
            }
            else if (Controlled || InFeverGaugeNotEmpty)
            {
                Climb(rb);
                SetSideThrusters(0f, 0f);
                burns = true;
            }
            else if (IsVerticallyStationaryForceApplied)
            {
                PlayTopThrusterParticle();
                SetSideThrusters(0f, 0f);
            }
            else if (stageElapsedTime < freeOilOnStartDuration && !IsTitleVisible)
            {
                Climb(rb);
                SetSideThrusters(FinishedThrusterRate, FinishedThrusterRate);
            }
            else
            {
                SetSideThrusters(0f, 0f);
            }

            // Steering or holding sets burns, while IsOilConsumed still exempts the free start and
            // fever. At burnSpeed 5 a full tank of 100 lasts 20 seconds; the property clamps the
            // last step at 0.
            if (burns && IsOilConsumed)
                RemainOilAmount = remainOilAmount - Time.fixedDeltaTime * burnSpeed;
        }
        else
        {
            var v = rb.velocity;
            // Without oil the vertical speed is left to gravity, but steering still sets the
            // sideways speed.
            rb.velocity = new Vector3(defaultVelocity * d.X, v.Y, v.Z);
            SetSideThrusters(0f, 0f);
        }

        // A balloon waiting for the first touch (a resume point may lie inside wind) stays where it was put.
        if (IsTitleVisible)
            return;
        // Wind must come after the rules above, which would otherwise overwrite it. The test
        // inside skips destroyed regions still in the set.
        foreach (var region in appliedWindRegionSet)
        {
            if (region)
                rb.velocity += region.WindForce;
        }
    }

    /// <summary>
    /// Replaces only the vertical speed, so gravity cannot build up while sideways drift carries
    /// on.
    /// </summary>
    private void Climb(Rigidbody rb)
    {
        var v = rb.velocity;
        rb.velocity = new Vector3(v.X, defaultVelocity, v.Z) + new Vector3(0f, AdditionalVelocity, 0f);
    }

    /// <summary>
    /// Boost and fever speed is added straight up, not along d, so it never quickens the sideways
    /// motion.
    /// </summary>
    private void SteerClimb(Rigidbody rb, Vector3 d) =>
        rb.velocity = defaultVelocity * d + new Vector3(0f, AdditionalVelocity, 0f);

    private void SetSideThrusters(float left, float right)
    {
        if (IsAlive(thrusterLeft))
            thrusterLeft.rateOverTime = left;
        if (IsAlive(thrusterRight))
            thrusterRight.rateOverTime = right;
    }

    protected override void Update()
    {
        var h = HorizontalAxis;
        if (h != 0f && IsAlive(handleSlider))
            handleSlider.OnStartStage();

        // The clock waits behind the title, so the free-oil time is not used up before the flight
        // begins.
        if (!IsGameOver && !IsStageFinished && !IsTitleVisible)
            stageElapsedTime += Time.deltaTime;

        if (IsAlive(oil))
        {
            var s = oil.localScale;
            oil.localScale = new Vector3(s.X, RemainOilAmountRatio, s.Z);
        }
        if (IsAlive(balloonOilSpritePivot))
        {
            var p = balloonOilSpritePivot.localPosition;
            // Maps a ratio of 0 to 1 onto a local height of -0.1 to 0.1.
            balloonOilSpritePivot.localPosition = new Vector3(p.X, RemainOilAmountRatio * 0.2f - 0.1f, p.Z);
        }

        if (IsAlive(directionArrowPivot))
            directionArrowPivot.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (FlightAngle(h) * Mathf.Rad2Deg - 90f) * Mathf.Deg2Rad);

        var vy = IsAlive(balloonRb) ? balloonRb.velocity.Y : 0f;
        if (IsVerticallyStationaryForceApplied)
            BalloonSound.instance?.SetEngineVolume(1f);
        else if (vy < 0f)
            BalloonSound.instance?.SetEngineVolume(0f);
        else if (vy > 0f)
            BalloonSound.instance?.SetEngineVolume(1f);

        if (remainOilAmount <= 0f)
        {
            // Zero marks the first empty frame, so the call plays once until a refill resets the
            // count. DieImmediately presets the threshold and skips it; the addition below then
            // carries the count past the limit.
            if (zeroOilDuration == 0f)
                BalloonSound.instance?.PlayMaydayMayday();
            zeroOilDuration += Time.deltaTime;
            StopTopThrusterParticle();
        }
        else
        {
            zeroOilDuration = 0f;
            if (Controlled || stageElapsedTime < freeOilOnStartDuration)
                PlayTopThrusterParticle();
            else if (!IsStageFinished && !IsVerticallyStationaryForceApplied && Y > 2f)
                StopTopThrusterParticle();
        }

        // The red pulses between 0.1 and 0.5 while the tank is empty.
        var alpha = zeroOilDuration > 0f ? Mathf.PingPong(Time.time * 1.4f, 0.4f) + 0.1f : 0f;
        if (IsAlive(vignetteImage))
            vignetteImage.SetVignetteColor(new Color(1f, 0f, 0f, alpha));

        // OnStageFailed opens the popup that IsGameOver reads, which keeps later frames from
        // failing the stage again.
        if (BalloonGameOverCondition && !IsGameOver && !IsStageFinished)
            OnStageFailed();

        if (!BalloonGameOverCondition)
            highestY = MathF.Max(highestY, Y);

        UpdateBoost();

        if (IsAlive(stageStatText))
        {
            var speed = IsAlive(balloonRb) ? balloonRb.velocity.Length() : 0f;
            var height = IsAlive(balloon) ? balloon.position.Y : 0f;
            stageStatText.text = string.Format(CultureInfo.InvariantCulture, "SPEED: {0:f1}\nHEIGHT: {1:f1}", speed, height);
        }

        DrainFeverGauge();
    }
}
