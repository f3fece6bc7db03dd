-- The bow-and-arrow demo: opens the stage panel over the whole window, sets up the mini game, shows the stage for a
-- moment before it starts, steers the archer from the two arrow buttons and the play area, keeps the score, decides
-- what the game's messages mean, and ends on a result card (won or lost) before it returns. A test peer of the
-- client's boundary.
local S  = CS.Corvel.Core.StaticModuleFunc
local NM = CS.Corvel.Core.NotificationManager.Instance
local D  = CS.Corvel.MiniGame.MiniGameData
local O  = CS.Corvel.MiniGame.MiniGameObjects
local UIRoot = CS.Corvel.Core.UIRoot
local T  = CS.Corvel.Core.LuaTimer

local MSG_BUFF, MSG_HIT, MSG_CONTACT = 1430, 1431, 1433
local BUFF_SPEED_UP, BUFF_TRACK = 1, 2
-- Where the finish marker starts, above the archer by the last row's distance (2600 in both demo stages).
local FINISH_Y = 2200
-- Where the archer stands in the play area (the layout's place), and where each stage starts him.
local ARCHER_Y = -400
-- The stage shows this long before it moves (the panel is laid out and its pictures are in by then); the result card
-- stays this long before the game returns.
local READY_MS, RESULT_MS = 1500, 2500
-- Points for a monster shot and for a buff picked up.
local HIT_POINTS, BUFF_POINTS = 10, 5
-- A stage is won by scoring: the points it must make before its finish, named on its card. Each lane of the demo
-- stages holds enough for it, the middle (where the archer starts) nothing: a player who never steers loses.
local TARGETS = { [11] = 15, [12] = 20 }
local DEFAULT_TARGET = 10
local CARD = { 'card', 'card_title', 'card_score', 'card_hint' }

local M = { stages = { 11, 12 }, stageIndex = 0, state = 'closed', log = {}, placed = 0, score = 0 }
BowGame = M

local function note(s) M.log[#M.log + 1] = s end

local function pair(text)
  local a, b = string.match(text, '^(%-?%d+),(%-?%d+)$')
  return tonumber(a), tonumber(b)
end

local function text(id, value)
  S.AppendText(value)
  M.panel:SetTextByID(id, value)
end

local function showScore() text('score_txt', '得分 ' .. M.score) end

local function showCard(shown)
  for _, id in ipairs(CARD) do
    local e = M.panel:GetElement(id)
    if e then if shown then e:Show() else e:Hide() end end
  end
end

local function onHit(_, text)
  note('hit ' .. text)
  local id = pair(text)
  M.game:RecylePropByHashId(id)
  M.score = M.score + HIT_POINTS
  showScore()
end

local function onBuff(_, text)
  note('buff ' .. text)
  local id, config = pair(text)
  M.game:RecylePropByHashId(id)
  M.score = M.score + BUFF_POINTS
  showScore()
  if config == BUFF_SPEED_UP then
    M.game:AddSpeedBuff(300 * M.scale, 600)
  elseif config == BUFF_TRACK then
    M.bow:SetCurrentTrack(math.min(M.bow:GetCurrentTrack() + 1, 5))
  end
end

local function onContact(_, id)
  note('contact ' .. id)
  NM:PostCommand('BOW_LOSS_STAGE')
  M.Finish('lost', '碰到了怪物，即将返回')
end

-- The points the current stage asks for, and those it has made so far.
function M.Target() return TARGETS[M.stages[M.stageIndex]] or DEFAULT_TARGET end
function M.StageScore() return M.score - (M.stageFrom or 0) end

local function onSpeedUpEnd(c) note(c) end

local function onPass(c)
  note(c)
  -- The finish reached short of the stage's target: the stage is lost.
  if M.StageScore() < M.Target() then
    NM:PostCommand('BOW_LOSS_STAGE')
    M.Finish('lost', '未达到目标' .. M.Target() .. '分，即将返回')
    return
  end
  M.game:Clear()
  if M.stageIndex < #M.stages then M.ShowStage(M.stageIndex + 1) else M.Finish('passed') end
end

local function onProp(prop, kind, config) M.placed = M.placed + 1 end

local function rect(id) return O.GetRect(M.panel:GetElement(id):GetGameObject()) end

local function stageName(i) return '第' .. i .. '/' .. #M.stages .. '关' end

function M.StartStage(i)
  M.stageIndex = i
  M.stageFrom = M.score
  M.game:SetGameStage(M.stages[i])
  M.panel:GetElement('finish'):SetPosition({ x = 0, y = FINISH_Y * M.scale, z = 0 }, false, true)
  showCard(false)
  M.game:InitMiniGameData()
  M.state = 'running'
  note('stage ' .. M.stages[i])
end

-- The stage's name on the card and along the top; the stage starts a moment later, the archer back in the middle.
function M.ShowStage(i)
  M.stageIndex = i
  M.state = 'ready'
  M.panel:GetElement('archer'):SetPosition({ x = 0, y = ARCHER_Y * M.scale, z = 0 }, false, true)
  text('stage_txt', stageName(i))
  showScore()
  text('card_title', stageName(i))
  text('card_score', '目标 ' .. M.Target() .. '分')
  text('card_hint', '射中怪物得分，用 ◀ ▶ 或拖动换道')
  showCard(true)
  M.timer = T.Add(READY_MS, 0, function()
    M.timer = nil
    if M.state == 'ready' and M.stageIndex == i then M.StartStage(i) end
  end)
end

-- The game stops where it stands and the result card shows; the game returns once the card has been seen.
function M.Finish(why, hint)
  if M.state ~= 'running' then return end
  M.game:Clear()
  M.state = 'result'
  M.result = why
  note('result ' .. why)
  text('card_title', why == 'passed' and '胜利' or '失败')
  text('card_score', '得分 ' .. M.score)
  text('card_hint', hint or (why == 'passed' and '全部关卡通过，即将返回' or '即将返回'))
  showCard(true)
  M.timer = T.Add(RESULT_MS, 0, function()
    M.timer = nil
    M.Close(why)
  end)
end

function M.Pause() M.game:SetGameSate(false) M.state = 'paused' end
function M.Resume() M.game:SetGameSate(true) M.state = 'running' end

function M.Close(why)
  if M.state == 'closed' then return end
  if M.timer then T.Delete(M.timer) M.timer = nil end
  M.game:Clear()
  NM:RemoveMessage(MSG_HIT, onHit)
  NM:RemoveMessage(MSG_BUFF, onBuff)
  NM:RemoveMessage(MSG_CONTACT, onContact)
  NM:RemoveCommand('BOW_PASS_STAGE', onPass)
  NM:RemoveCommand('BOW_SPEED_UP_END', onSpeedUpEnd)
  S.RecycleCompInstance(M.panel)
  M.state = 'closed'
  note('closed ' .. (why or ''))
  -- What comes after the game is the opener's (the demo enters its dungeon).
  if M.onClosed then M.onClosed(why) end
end

local function onPanel(_, panel)
  M.panel = panel
  -- No dungeon follows the login here: the loading view goes when the game's panel is in.
  S.HideLoadingScreen()
  panel:Show()
  -- Game units follow the screen's scale: the layout is scaled, so are the play area, the bounds and the speeds.
  local f = UIRoot.Instance:GetScaleFactor()
  M.scale = f
  D.screenWidth, D.screenHeight = 720 * f, 1080 * f
  D.width_scale, D.height_scale = f, f
  D.left_pos, D.right_pos = -180 * f, 180 * f
  local game = O.GetOrAddManager(panel:GetElement('area'):GetGameObject())
  game:Init(rect('bg1'), rect('bg2'), 'bow_monster', 'bow_buff', panel:GetElement('archer'):GetGameObject())
  game:InitDestination(rect('finish'))
  game:AddHandlePropViewHandle(onProp)
  local bow = game.playerControl
  bow:Init(rect('arrows'), 'bow_arrow', 'rtex_bow/arrow_')
  bow:SetCurrentTrack(1)
  bow:SetCurrentAtk(1)
  bow:SetCurrentAtkSpeed(0.25)
  M.game, M.bow = game, bow
  NM:AddMessage(MSG_HIT, onHit)
  NM:AddMessage(MSG_BUFF, onBuff)
  NM:AddMessage(MSG_CONTACT, onContact)
  NM:AddCommand('BOW_PASS_STAGE', onPass)
  NM:AddCommand('BOW_SPEED_UP_END', onSpeedUpEnd)
  -- The buttons carry their arrows (new characters for the dynamic font).
  S.AppendText('◀▶')
  panel:SetTextByID('left_arrow', '◀')
  panel:SetTextByID('right_arrow', '▶')
  panel:RegistButtonTrigger('btn_left', 10, function() bow:MoveLeft() note('left') end, nil, nil, nil, nil)
  panel:RegistButtonTrigger('btn_right', 10, function() bow:MoveRight() note('right') end, nil, nil, nil, nil)
  -- The touch point crosses as the client's 2D vector (fields X, Y), in screen pixels.
  local function steer(_, pos) bow:SetPlayerPos(pos.X) end
  -- One canvas grade (levels 1-20) for the whole panel: the dispatcher only looks at the topmost grade.
  panel:RegistButtonTrigger('touch', 15, steer, steer, nil, nil, nil)
  M.score = 0
  M.stageFrom = 0
  M.ShowStage(1)
end

-- Stages to play (the two demo stages when none are given); passing the last, or losing, closes the game.
function M.Open(stages)
  if M.state ~= 'closed' then return end
  M.stages = stages or { 11, 12 }
  M.state = 'opening'
  M.stageIndex = 0
  M.result = nil
  S.LoadCompInstance('bow_stage', onPanel)
end

return M
