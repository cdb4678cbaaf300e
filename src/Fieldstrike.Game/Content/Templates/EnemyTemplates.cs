using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Content.Missions;
using Fieldstrike.Game.Content.Sounds;

namespace Fieldstrike.Game.Content.Templates;

/// <summary>The character templates of a gameplay scene (four enemies and the comrade), built once when the scene is built.</summary>
public sealed class EnemyTemplates
{
    private readonly Dictionary<EnemyKind, GameObject> _templates;

    public EnemyTemplates(EngineRuntime runtime, SoundBank sounds)
    {
        _templates = new Dictionary<EnemyKind, GameObject>
        {
            [EnemyKind.Deer] = AnimalTemplates.Deer(runtime, sounds),
            [EnemyKind.Wolf] = AnimalTemplates.Wolf(runtime, sounds),
            [EnemyKind.Soldier] = SoldierTemplate.Create(runtime, sounds),
            [EnemyKind.Heavy] = SoldierTemplate.CreateHeavy(runtime, sounds),
            [EnemyKind.Comrade] = SoldierTemplate.CreateComrade(runtime, sounds),
        };
    }

    public GameObject For(EnemyKind kind) => _templates[kind];
}
