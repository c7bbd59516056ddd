/*
 * Holds the counts and largest errors that the harness raises flight by flight, and prints them as
 * one line of JSON. The harness keeps two instances in a run, one for each way of integrating the
 * same flights; ToJson is called on the first and takes the second as its argument.
 */
using System.Globalization;
using ru.tavrin.game.Utils.Trajectory;

namespace Bench;

/// <summary>What the agreement harness measured over its flights, and their JSON line. One per run.</summary>
internal sealed class AgreementFigures
{
    /// <summary>
    /// Indexed by the numeric value of the status. ToJson names slots 0 to 4 by hand, so a change
    /// to the enum's order or size must be repeated here and there.
    /// </summary>
    private readonly int[] _statuses = new int[5];

    public float PositionError;
    public float RollError;
    public float StandingTilt;
    public int ExtraFlips;
    public int LeadInTouched;
    public int FreeSteps;
    public int EarlyContacts;
    public int Founded;
    public int FoundedUpright;
    public int FoundedAtPredictedStep;
    public int FoundedMissedInUnprobedSteps;

    public void CountStatus(TrajectoryStatus status) => _statuses[(int)status]++;

    /// <summary>The JSON line; <paramref name="library"/> holds the same flights under the library's own integration.</summary>
    public string ToJson(int flights, int colliders, AgreementFigures library)
    {
        var c = CultureInfo.InvariantCulture;
        // Shares are of founded flights: 47 upright out of 50 give 0.94. With none founded the
        // share is 0, because 0 / 0 would put NaN into the JSON.
        double upright = Founded == 0 ? 0 : (double)FoundedUpright / Founded;
        double libraryUpright = library.Founded == 0 ? 0 : (double)library.FoundedUpright / library.Founded;
        double atStep = Founded == 0 ? 0 : (double)FoundedAtPredictedStep / Founded;
        // The invariant culture keeps the decimal point a point, as JSON requires.
        return string.Create(c,
            $"{{\"flights\":{flights},\"colliders\":{colliders},\"freeSteps\":{FreeSteps},\"earlyContacts\":{EarlyContacts},\"maxPositionError\":{PositionError:G4},\"maxRollErrorDegrees\":{RollError:G4},"
            + $"\"founded\":{Founded},\"foundedLandedUpright\":{upright:0.####},\"foundedLandedAtPredictedStep\":{atStep:0.####},\"foundedMissedInUnprobedSteps\":{FoundedMissedInUnprobedSteps},"
            + $"\"extraFlips\":{ExtraFlips},\"extraFlipsDroppedForContactBeforeTheFlip\":{LeadInTouched},\"maxStandingTiltDegrees\":{StandingTilt:G4},\"searchStatuses\":{{\"FAILED\":{_statuses[0]},\"FOUNDED\":{_statuses[1]},"
            + $"\"DURATION_LIMIT_REACHED\":{_statuses[2]},\"ANGULAR_LIMIT_REACHED\":{_statuses[3]},\"WRONG_DIRECTION\":{_statuses[4]}}},"
            + $"\"jitterDampingMaxPositionError\":{library.PositionError:G4},\"jitterDampingMaxRollErrorDegrees\":{library.RollError:G4},\"jitterDampingFoundedLandedUpright\":{libraryUpright:0.####}}}");
    }
}
