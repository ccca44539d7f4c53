using System.Collections;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>The canvas-group fade that scenes run on one of their own components.</summary>
public class Fade_Effect : Component
{
    /// <summary>Fades <paramref name="canvas"/> from <paramref name="startAlpha"/> to <paramref name="endAlpha"/> over
    /// <paramref name="duration"/> scaled seconds. The alpha moves by the elapsed fraction itself, so a fade between
    /// 0 and 1 is linear either way.</summary>
    public static IEnumerator FadeCanvas(CanvasGroup canvas, float startAlpha, float endAlpha, float duration)
    {
        double start = Time.Now, end = start + duration;
        canvas.Alpha = startAlpha;
        while (Time.Now <= end)
        {
            float t = duration > 0f ? (float)((Time.Now - start) / duration) : 1f;
            canvas.Alpha = startAlpha <= endAlpha ? startAlpha + t : startAlpha - t;
            yield return WaitForEndOfFrame.Instance;
        }
        canvas.Alpha = endAlpha;
    }
}
