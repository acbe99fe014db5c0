using System.Collections;
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Routines;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>
/// Swells a button while it is held and shrinks it back when released, by 1 of scale per second of real
/// time (it works while the game is paused). The timer is not clamped between presses, so a release
/// shrinks from wherever the swell got to and a quick new press swells from wherever the shrink got to.
/// </summary>
public sealed class ButtonAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The largest extra scale, and also the seconds the swell takes (0: nothing visible happens).</summary>
    public float maxScale;
    /// <summary>Seconds of swell built up.</summary>
    public float timer;

    private Routine? swellRoutine;
    private Routine? shrinkRoutine;

    public void OnPointerDown(PointerEventData eventData)
    {
        StopBoth();
        if (IsActiveAndEnabled) swellRoutine = StartRoutine(Swell());
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        StopBoth();
        if (IsActiveAndEnabled) shrinkRoutine = StartRoutine(Shrink());
    }

    private void StopBoth()
    {
        StopRoutine(swellRoutine);
        StopRoutine(shrinkRoutine);
        swellRoutine = shrinkRoutine = null;
    }

    private IEnumerator Swell()
    {
        while (true)
        {
            yield return null;
            timer += Time.UnscaledDeltaTime;
            if (timer >= maxScale)
            {
                Transform.LocalScale = new Vector3(1f + maxScale);
                yield break;
            }
            Transform.LocalScale = new Vector3(1f + timer);
        }
    }

    private IEnumerator Shrink()
    {
        while (true)
        {
            yield return null;
            timer -= Time.UnscaledDeltaTime;
            if (timer <= 0f)
            {
                Transform.LocalScale = Vector3.One;
                yield break;
            }
            Transform.LocalScale = new Vector3(1f + timer);
        }
    }
}
