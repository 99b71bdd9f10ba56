using System.Collections;

namespace CargoHauler.Game;

/// <summary>Turn indicators and hazard lights, and the horn.</summary>
public partial class PlayManager
{
    public GameObject? LeftIn, RightIn;
    public bool turnLeftOn, turnRightOn, turnBothOn;

    private static readonly WaitForSeconds BlinkHalfPeriod = new(0.5f);

    public void TurnLeft()
    {
        turnRightOn = false;
        turnBothOn = false;
        turnLeftOn = !turnLeftOn;
        StartCoroutine(IndecatorOn());
    }

    public void TurnRight()
    {
        turnLeftOn = false;
        turnBothOn = false;
        turnRightOn = !turnRightOn;
        StartCoroutine(IndecatorOn());
    }

    public void TurnBothOn()
    {
        var on = !turnBothOn;
        turnLeftOn = turnRightOn = turnBothOn = on;
        StartCoroutine(IndecatorOn());
    }

    /// <summary>
    /// One blink routine per button press. Its pattern is fixed when it starts; the flag is checked only after
    /// an off phase, so it blinks at least once and always leaves its lamps dark. Waits count game time.
    /// </summary>
    public IEnumerator IndecatorOn()
    {
        var left = turnLeftOn;
        var right = turnRightOn;
        if (!left && !right) yield break;
        yield return BlinkHalfPeriod;
        while (true)
        {
            if (left) SetSide(true, true);
            if (right) SetSide(false, true);
            yield return BlinkHalfPeriod;
            if (left) SetSide(true, false);
            if (right) SetSide(false, false);
            // Hazard and left keep going on the left flag; right alone on the right flag.
            var goOn = left ? turnLeftOn : turnRightOn;
            if (!goOn) yield break;
            yield return BlinkHalfPeriod;
        }
    }

    /// <summary>A side's lamps and its dashboard arrow, all on or all off.</summary>
    private void SetSide(bool leftSide, bool on)
    {
        var lamps = leftSide ? LightMan?.LightLeft : LightMan?.LightRight;
        if (lamps != null)
            foreach (var lamp in lamps)
                if (lamp != null) lamp.enabled = on;
        var arrow = (leftSide ? LeftIn : RightIn)?.GetComponent<Image>();
        if (arrow != null) arrow.enabled = on;
    }
}
