namespace Grimbolt.Engine;

/// <summary>Tweens of the colour of renderers and UI graphics. They end quietly once the component is destroyed.</summary>
public static class ColorTweens
{
    /// <summary>Tweens the colour the renderer is drawn with, through its "_BaseColor" override, from the colour it shows now.</summary>
    public static Tweener<Color> TweenColor(this MeshRenderer renderer, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Tween.To(() => renderer.EffectiveColor, v => renderer.SetColor(MaterialPropertyBlock.BaseColorId, v), end, duration).Driving(renderer);
    }

    /// <summary>Tweens a UI graphic's colour, alpha included.</summary>
    public static Tweener<Color> TweenColor(this Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(() => graphic.Color, v => graphic.Color = v, end, duration).Driving(graphic);
    }

    /// <summary>Tweens only a UI graphic's alpha, leaving red, green and blue as they are at each step.</summary>
    public static Tweener<float> TweenAlpha(this Graphic graphic, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, end, duration).Driving(graphic);
    }
}
