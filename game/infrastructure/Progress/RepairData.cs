using App.Scripts.Services.Repair;

namespace App.Scripts.Services.Progress;

/// <summary>A repaired object and the price its record had.</summary>
public sealed class RepairData
{
    public RepairableObjectId ObjectId;
    public double Price;
}
