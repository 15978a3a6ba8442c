namespace Grimbolt.Engine;

/// <summary>The measurer labels use; the host installs one that knows its fonts.</summary>
public static class TextMeasurer
{
    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    public static ITextMeasurer Current
    {
        get => S.Measurer;
        set => S.Measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    private sealed class Holder
    {
        public ITextMeasurer Measurer = new FixedWidthTextMeasurer();
    }
}
