using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A burst of coins: copies of a coin burst out over a disc, then fly along a curve to the coin icon,
/// which pulses as each one lands.
/// </summary>
public sealed class GaveCoinEffect
{
    private readonly Transform _parent;
    private readonly Transform _icon;
    private readonly Transform _coinTemplate;
    private readonly int _coinNum;
    private readonly float _explodeRadius;
    private readonly float _explodeDuration;
    private readonly float _adsorbDuration;
    private Tween? _pulse;

    public GaveCoinEffect(Transform parent, Transform icon, Transform coinTemplate, int coinNum, float explodeRadius, float explodeDuration, float adsorbDuration)
    {
        _parent = parent;
        _icon = icon;
        _coinTemplate = coinTemplate;
        _coinNum = coinNum;
        _explodeRadius = explodeRadius;
        _explodeDuration = explodeDuration;
        _adsorbDuration = adsorbDuration;
    }

    /// <summary>Completes when the last coin has landed; a cancelled token lands them all at once.</summary>
    public async Task Play(CancellationToken cancellationToken)
    {
        var master = Tween.Sequence();
        var random = GameRandom.Shared;
        for (var i = 0; i < _coinNum; i++)
        {
            var copy = GameObject.Instantiate(_coinTemplate.GameObject, _parent);
            copy.SetActive(true);
            var coin = copy.Transform;
            var p = coin.LocalPosition;
            // sqrt spreads the coins evenly over the disc rather than bunching them at its centre.
            var r = MathF.Sqrt((float)random.NextDouble()) * _explodeRadius;
            var theta = ((float)random.NextDouble() * 2f - 1f) * MathF.PI;
            var burst = coin.TweenLocalMove(p + new Vector3(r * MathF.Cos(theta), r * MathF.Sin(theta), 0f), _explodeDuration + ((float)random.NextDouble() * 0.2f - 0.1f))
                .SetEase(Ease.OutExpo);
            var sequence = Tween.Sequence().Append(burst).Append(Flight(coin, i)).OnComplete(() =>
            {
                GameObject.Destroy(copy);
                Pulse();
            });
            master.Join(sequence);
        }

        using (cancellationToken.Register(static m => ((Tween)m!).Kill(complete: true), master))
        {
            await master.ToTask(CancellationToken.None).ConfigureAwait(true);
        }
    }

    /// <summary>From wherever the burst left the coin to the icon, bowed to one side; the ends are read as it sets off.</summary>
    private Tweener<float> Flight(Transform coin, int index)
    {
        Vector3 start = default, bend = default;
        var started = false;
        var side = index % 2 == 0 ? 1f : -1f;
        return Tween.Value(0f, 1f, _adsorbDuration, t =>
        {
            var end = _icon.Position;
            if (!started)
            {
                started = true;
                start = coin.Position;
                var along = end - start;
                bend = (start + end) * 0.5f + new Vector3(-along.Y, along.X, 0f) * (0.3f * side);
            }

            var u = 1f - t;
            coin.Position = u * u * start + 2f * u * t * bend + t * t * end;
        }).SetEase(Ease.InQuad);
    }

    private void Pulse()
    {
        if (_icon.GameObject.IsDestroyed) return;
        SoundManager.Play(SoundId.CoinTick, 0.8f);
        _pulse?.Kill();
        _icon.LocalScale = Vector3.One;
        _pulse = Tween.Sequence()
            .Append(_icon.TweenScale(1.25f, 0.06f).SetEase(Ease.OutQuad))
            .Append(_icon.TweenScale(1f, 0.14f).SetEase(Ease.InQuad))
            .SetLink(_icon.GameObject);
    }
}
