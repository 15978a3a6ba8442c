namespace Grimbolt.Engine;

/// <summary>
/// A scrolling list on the object of its clipping viewport. The focus ring reaches its rows out of view
/// while one of them is in view, and asks it to bring the row it moves onto into view.
/// </summary>
public interface IFocusScroller
{
    void ScrollIntoView(RectTransform row);
}
