-- The rob fight of the demo, as the game's scripts play it: the challenge (icon 103 of the main screen) hands the
-- decided fight to the client (line-ups, fighting strengths, the outcome) and asks for the robot dungeon 1003, the
-- loading view up from the tap while the opponents are looked up; the client stages the fight there by itself and posts
-- "ROB_PVP_END" once a side is beaten; the scripts read both sides' hit points, show the result card and take the
-- role home a moment later.
local S  = CS.Corvel.Core.StaticModuleFunc
local NM = CS.Corvel.Core.NotificationManager.Instance
local T  = CS.Corvel.Core.LuaTimer

local TRY_OPEN_FUNC_VIEW = 100
local ROB_FUNC = 103
local ROB_DUNGEON, HOME_DUNGEON = 1003, 1000
-- The opponents are looked up this long behind the loading view; the result card stays this long before the role goes home.
local PREPARE_MS, HOME_AFTER_MS = 1200, 3000
local NORMAL_LOADING_VIEW = 0

-- Eight values a fighter: main hand, off hand, cloth, head, wing, follower, role type, sex.
local PARTNERS = { 0, 0, 0, 0, 0, 0, 1, 1 }
-- The opponents wear the blue cloth (item 5), the role's side its own red: the two sides are told apart at a glance.
local ENEMIES = { 0, 0, 5, 0, 0, 0, 1, 1,   0, 0, 5, 0, 0, 0, 1, 1 }
-- The role's strength, the outcome (1: the role's side wins), then the partner's and the enemies' strengths.
local NUMBERS = { 600, 1, 500, 500, 500 }
-- The partner's name, then the enemies'.
local NAMES = { '青岚', '赤焰', '玄冰' }
-- The tip that opens the arena (a floating notice, message 40), once its loading view has gone.
local ARENA_TIP = '抢夺：击败两名身穿蓝甲的对手即可获胜'
local SHOW_FLOAT_TIP = 40
local WATCH_MS = 100

local M = { challenges = 0, ends = 0 }
DemoRob = M

function M.Challenge()
  if M.fighting then return end
  M.fighting = true
  M.challenges = M.challenges + 1
  M.won = nil
  -- The fighters' names are new text for the dynamic font (the overheads and the card).
  for _, n in ipairs(NAMES) do S.AppendText(n) end
  -- The arena covers the window: the bag and the chat history go, the loading view tells what comes.
  DemoIcons.CloseWindows()
  S.AppendText(ARENA_TIP)
  -- The loading view answers the tap at once and stays until the arena has started (the dungeon change keeps it).
  S.ShowLoadingScreen(true, NORMAL_LOADING_VIEW)
  T.Add(PREPARE_MS, 0, function()
    S.SetCurrentRobInfo2(ENEMIES, PARTNERS, NUMBERS, NAMES)
    S.EnterDung(ROB_DUNGEON, 0)
    -- Watched until the arena is on screen: then the tip says what wins it.
    M.watch = T.Add(WATCH_MS, WATCH_MS, function()
      if S.IsShowLoading() then return end
      T.Delete(M.watch)
      M.watch = nil
      NM:PostMessage(SHOW_FLOAT_TIP, ARENA_TIP)
    end)
  end)
end

NM:AddMessage(TRY_OPEN_FUNC_VIEW, function(_, id)
  if id == ROB_FUNC then M.Challenge() end
end)

-- Pairs (hp, max): the role's, the partners', then the enemies'; the role's side won when every enemy is down.
local function enemiesDown(hp)
  local partners = math.floor(#PARTNERS / 8)
  for i = 1 + partners, partners + math.floor(#ENEMIES / 8) do
    if hp[2 * i + 1] ~= 0 then return false end
  end
  return true
end

local function text(panel, id, value)
  S.AppendText(value)
  panel:SetTextByID(id, value)
end

local function onCard(_, panel)
  -- Already home (the card came late): it goes straight back.
  if not M.fighting then S.RecycleCompInstance(panel) return end
  M.card = panel
  local who = CS.Corvel.Core.ActorManager.Instance.Player
  local me = who and who.ActData.NickName or ''
  text(panel, 'title', M.won and '胜利' or '失败')
  text(panel, 'ours', '我方  ' .. me .. '、' .. NAMES[1])
  text(panel, 'theirs', '对手  ' .. NAMES[2] .. '、' .. NAMES[3])
  text(panel, 'hint', M.won and '抢夺成功，即将返回' or '抢夺失败，即将返回')
  panel:Show()
end

NM:AddCommand('ROB_PVP_END', function()
  M.ends = M.ends + 1
  M.hp = S.GetRobHpArray()
  M.won = enemiesDown(M.hp)
  S.LoadCompInstance('rob_result', onCard)
  T.Add(HOME_AFTER_MS, 0, function()
    if M.card then S.RecycleCompInstance(M.card) M.card = nil end
    M.fighting = false
    S.EnterDung(HOME_DUNGEON, 0)
  end)
end)

return M
