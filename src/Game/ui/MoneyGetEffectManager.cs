using Grimbolt.Engine;
using R3;

namespace Grimbolt;

/// <summary>Shows a <see cref="MoneyGetEffect"/> for every rise of the coin balance, wherever it comes from.</summary>
public sealed class MoneyGetEffectManager : Component
{
    [Serialized] private MoneyGetEffect _template = null!;
    private bool _subscribed;

    public static MoneyGetEffectManager Create(GameObject host, MoneyGetEffect template)
    {
        ArgumentNullException.ThrowIfNull(host);
        var manager = host.AddComponent<MoneyGetEffectManager>();
        manager._template = template;
        return manager;
    }

    /// <summary>Pop-ups that rise from just below the coin counter.</summary>
    public static MoneyGetEffectManager Attach(MoneyUI money)
    {
        ArgumentNullException.ThrowIfNull(money);
        var parent = money.Transform.Parent ?? money.Transform;
        var template = MoneyGetEffect.Build(parent, new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(UiStyle.Margin + 360, -235));
        return Create(parent.GameObject, template);
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        FrameStreams.EveryValueChanged(static () => SaveData.Money)
            .Pairwise()
            .Where(static pair => pair.Current > pair.Previous)
            .Subscribe(this, static (pair, self) => self.Pop(pair.Current - pair.Previous))
            .AddTo(this);
    }

    private void Pop(int gain)
    {
        var copy = GameObject.Instantiate(_template.GameObject, _template.Transform.Parent);
        copy.SetActive(true);
        copy.GetComponent<MoneyGetEffect>()!.Play(gain).Forget();
    }
}
