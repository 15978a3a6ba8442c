/*
 * Carries a reward's label and amount to the reward-received handlers.
 */
namespace Grimbolt.Sdks;

public sealed record AdReward(string Label, int Amount);
