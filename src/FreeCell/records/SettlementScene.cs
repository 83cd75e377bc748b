using Pelorin.ScenesManager;

namespace FreeCell.Scenes;

public sealed class SettlementScene : BaseScene;
