namespace Grimbolt.Sdks;

/// <summary>The platform's way of showing a web address to the player.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>; throws when the platform cannot.</summary>
    void Open(Uri address);
}
