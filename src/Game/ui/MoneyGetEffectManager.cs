using Grimbolt.Engine;
using R3;

namespace Grimbolt;

/// <summary>
/// Shows a <see cref="MoneyGetEffect"/> for every rise of the coin balance, wherever it comes from. The
/// pop-ups are copies of the template made once and reused in turn, so coins paid every second of a
/// pull allocate nothing.
/// </summary>
public sealed class MoneyGetEffectManager : Component
{
    /// <summary>More than can be on screen at once: a pop-up lasts about a second.</summary>
    public const int PoolSize = 4;

    [Serialized] private MoneyGetEffect _template = null!;
    private MoneyGetEffect[] _pool = [];
    private int _next;
    private bool _subscribed;

    public static MoneyGetEffectManager Create(GameObject host, MoneyGetEffect template)
    {
        ArgumentNullException.ThrowIfNull(host);
        var manager = host.AddComponent<MoneyGetEffectManager>();
        manager._template = template;
        return manager;
    }

    /// <summary>Pop-ups just right of the coin counter's number, following it as it grows.</summary>
    public static MoneyGetEffectManager Attach(MoneyUI money)
    {
        ArgumentNullException.ThrowIfNull(money);
        var template = MoneyGetEffect.Build(money.Transform, new System.Numerics.Vector2(1f, 0.5f), new System.Numerics.Vector2(12f, 0f));
        return Create(money.GameObject, template);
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

    // The copies are made before play starts, not at the first payout of a pull.
    protected override void Start()
    {
        _pool = new MoneyGetEffect[PoolSize];
        for (var i = 0; i < PoolSize; i++)
        {
            _pool[i] = GameObject.Instantiate(_template.GameObject, _template.Transform.Parent).GetComponent<MoneyGetEffect>()!;
        }
    }

    private void Pop(int gain)
    {
        if (_pool.Length == 0) return;
        // The newest pop-up is drawn last, over any older one still fading.
        var effect = _pool[_next];
        _next = (_next + 1) % PoolSize;
        effect.Transform.SetAsLastSibling();
        effect.Play(gain);
    }
}
