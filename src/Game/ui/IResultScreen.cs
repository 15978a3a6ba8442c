namespace Grimbolt;

/// <summary>What the UI manager needs of the result screen: a showing that ends once the coins are paid.</summary>
public interface IResultScreen
{
    Task Show(CancellationToken cancellationToken);

    void Hide();
}
