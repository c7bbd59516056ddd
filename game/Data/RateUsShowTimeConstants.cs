namespace ru.tavrin.game.Data;

/// <summary>Special values of the rate-us schedule; any negative value suppresses the offer.</summary>
public static class RateUsShowTimeConstants
{
    /// <summary>Never offer again.</summary>
    public const int DO_NOT_SHOW = -1;

    /// <summary>At the next completed level, schedule the offer the rate-us delay ahead.</summary>
    public const int WAIT_FOR_WIN_AND_UPDATE_TIME = -2;
}
