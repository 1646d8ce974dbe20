namespace Brivo.Services.Purchases;

/// <summary>How the local store answers a purchase: by asking the player, or (for scripted runs, --store) at once.</summary>
public enum StoreAnswer
{
    Ask = 0,
    Ok = 1,
    Cancel = 2,
    Fail = 3,
}

/// <summary>The run's store answer; the command line sets it, tests reset it.</summary>
public static class StoreRun
{
    public static StoreAnswer Answer { get; set; } = StoreAnswer.Ask;

    public static bool TryParse(string? text, out StoreAnswer answer)
    {
        answer = text switch
        {
            "ok" => StoreAnswer.Ok,
            "cancel" => StoreAnswer.Cancel,
            "fail" => StoreAnswer.Fail,
            _ => StoreAnswer.Ask,
        };
        return answer != StoreAnswer.Ask;
    }
}

/// <summary>Asks the player to confirm a purchase; the answer comes back through the callback (true: buy).</summary>
public interface IPurchaseConfirmation
{
    void Ask(ProductData product, Action<bool> answer);
}
