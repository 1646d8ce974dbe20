using System.Text.Json.Serialization;

namespace Brivo.Services.Framework;

/// <summary>The settings assets of the state machine, scene loader, routine runner and factory.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(StateMachineSettings))]
[JsonSerializable(typeof(SceneLoaderSettings))]
[JsonSerializable(typeof(CoroutineRunnerSettings))]
[JsonSerializable(typeof(FactorySettings))]
internal partial class FrameworkJsonContext : JsonSerializerContext
{
}
