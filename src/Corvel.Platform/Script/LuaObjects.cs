using Corvel.Script;

// Objects of the layers below the bridge that scripts read by member. The engine's sprites and textures
// (`sprite.Texture.Width`); the touch point a trigger callback hands over (`pos.X`); the facade's text builder
// (`S.sb.Length`); the reply of a signed request on the event bus (`PhpResponse`, a nested class that wants no class
// table); the decoded messages the client posts on the event bus: `PlayerDie` carries a SyncActorDieRsp,
// `DupPropCount` a list of PPlayCount, `StoryOverHeadHead` a WeddingEle, and positions are PVector3.
[assembly: LuaObject(typeof(Corvel.Engine.Sprite), nameof(Corvel.Engine.Sprite.Name), nameof(Corvel.Engine.Sprite.Texture))]
[assembly: LuaObject(typeof(Corvel.Engine.Texture), nameof(Corvel.Engine.Texture.Name), nameof(Corvel.Engine.Texture.Width), nameof(Corvel.Engine.Texture.Height))]
[assembly: LuaObject(typeof(System.Numerics.Vector2), nameof(System.Numerics.Vector2.X), nameof(System.Numerics.Vector2.Y))]
[assembly: LuaObject(typeof(System.Text.StringBuilder), nameof(System.Text.StringBuilder.Length))]
[assembly: LuaObject(typeof(CusProtobuf.SyncActorDieRsp))]
[assembly: LuaObject(typeof(CusProtobuf.PPlayCount))]
[assembly: LuaObject(typeof(CusProtobuf.WeddingEle))]
[assembly: LuaObject(typeof(CusProtobuf.PVector3))]
[assembly: LuaObject(typeof(Corvel.Core.PHPTool.PhpReturn))]
