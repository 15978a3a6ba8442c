namespace Grimbolt.Engine;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible = 0,
    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> columns.</summary>
    FixedColumnCount = 1,
    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> rows; columns grow to hold the rest.</summary>
    FixedRowCount = 2,
}
