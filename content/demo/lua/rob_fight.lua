-- The rob fight of the demo, as the game's scripts play it: the challenge (icon 103 of the main screen) hands the
-- decided fight to the client (line-ups, fighting strengths, the outcome) and asks for the robot dungeon 1003; the
-- client stages the fight there by itself and posts "ROB_PVP_END" once a side is beaten; the scripts read both
-- sides' hit points and take the role home a moment later.
local S  = CS.Corvel.Core.StaticModuleFunc
local NM = CS.Corvel.Core.NotificationManager.Instance
local T  = CS.Corvel.Core.LuaTimer

local TRY_OPEN_FUNC_VIEW = 100
local ROB_FUNC = 103
local ROB_DUNGEON, HOME_DUNGEON = 1003, 1000
local HOME_AFTER_MS = 2000

-- Eight values a fighter: main hand, off hand, cloth, head, wing, follower, role type, sex.
local PARTNERS = { 0, 0, 0, 0, 0, 0, 1, 1 }
local ENEMIES = { 0, 0, 0, 0, 0, 0, 1, 1,   0, 0, 0, 0, 0, 0, 1, 1 }
-- The role's strength, the outcome (1: the role's side wins), then the partner's and the enemies' strengths.
local NUMBERS = { 600, 1, 500, 500, 500 }
local NAMES = { '青岚', '赤焰', '玄冰' }

local M = { challenges = 0, ends = 0 }
DemoRob = M

function M.Challenge()
  M.challenges = M.challenges + 1
  S.SetCurrentRobInfo2(ENEMIES, PARTNERS, NUMBERS, NAMES)
  S.EnterDung(ROB_DUNGEON, 0)
end

NM:AddMessage(TRY_OPEN_FUNC_VIEW, function(_, id)
  if id == ROB_FUNC then M.Challenge() end
end)

NM:AddCommand('ROB_PVP_END', function()
  M.ends = M.ends + 1
  M.hp = S.GetRobHpArray()
  T.Add(HOME_AFTER_MS, 0, function() S.EnterDung(HOME_DUNGEON, 0) end)
end)

return M
