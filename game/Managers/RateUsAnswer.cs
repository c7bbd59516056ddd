namespace ru.tavrin.game.Managers;

/// <summary>One answer to the rate-us prompt: why it was shown ("first_open", "reopening") and the stars given (0: closed).</summary>
public readonly record struct RateUsAnswer(string ShowReason, int RateResult);
