using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce;

/// <summary>The image advert's scene objects: the modal panel, the picture surface, and the picture's tap target.</summary>
public sealed record ImageAdvertPanel(GuiPanel Panel, GuiSprite Picture, GuiButton Click, GuiButton Backdrop, GuiButton Close);
