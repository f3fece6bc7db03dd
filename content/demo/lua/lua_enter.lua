-- Demo entry chunk: the test peer of the client's Lua boundary, not the game's scripts.
-- It holds a few small Lua tables and installs the getters the client's tables read them through.
local LM = CS.Corvel.Core.LuaManager

local texts = {
  [7599] = '连接超时，请检查网络',
  [7902] = '分', [7903] = '时', [7904] = '天',
  [5001] = '名字已被占用',
  [310031] = '网络连接失败，请检查网络后重试',
  [7007] = '背包已满，无法拾取',
  [7026] = '这不是你的掉落',
  [7034] = '对方在安全区内，无法攻击',
}

local rows = {
  [3]  = { [1001] = { id = 1001, text = 5001 } },
  -- NPC 1 walks on lines 1 and 2, NPC 2 waits for task 30, NPC 3 lives on line 2 only.
  [9]  = { [1] = { id = 1, map = 1001, title = '村长', movability = 0, entityId = 40001, lineExist = '[1,2]', followId = 1 },
           [2] = { id = 2, map = 1000, title = '信使', task = 30 },
           [3] = { id = 3, map = 1000, title = '守卫', lineExist = '[2]' } },
  [10] = { [1] = { id = 1, followrange = 3.5, idlerange = 1.5, walkgap = '[1,2]', followangle = '30' } },
  -- Follower stage 1 walks on the slime model.
  [19] = { [1] = { id = 1, name = 'slime', entityID = 6, speed = 500 } },
  [26] = { [1] = { id = 1, collectType = 1, entityId = 50001, name = 5001, angry = 0, argsName = 0 } },
  [37] = { [1] = { name = 'S1', serverId = 1 } },
  -- UI sounds: row 8 is the click of list cells.
  [6]  = { [8] = { id = 8, audio_cn_a = 'ui_click' } },
  -- The demo story: template "story_demo" of the story bundle, on the scene's own camera.
  [27] = { [1] = { id = 1, storyName = 'story_demo', dec = 0, nameText = 0, storyUi = 0, actionId = '[]', hideRole = 0, playByTime = 0 } },
}

function CommonGetExlData(index, key)
  if index == 1 then return texts[key] end
end

LM.LuaGetExlTableFunc = function(index, key)
  local t = rows[index]
  return t and t[key]
end

local items = {
  [1] = { name = '铁剑', model = 'wp_sword_01', qua = '2', type = '1', fx = 'fx_drop' },
  [2] = { name = '紫刃', model = 'wp_sword_02', qua = '3', type = '6' },
  [3] = { name = '小精灵', model = '30001', qua = '1', type = '9' },
}
function GetExlItemName(id) local i = items[id] return i and i.name end
function GetExlItemModel(id) local i = items[id] return i and i.model end
function GetExlItemQua(id) local i = items[id] return i and i.qua end
function GetExlItemType(id) local i = items[id] return i and i.type end
-- A drop on the ground is drawn by its item's effect.
function GetExlItemFx1(id) local i = items[id] return i and i.fx end

-- Login, as the game's scripts play it: the connection through the facade, the messages with "protobuf.c".
local S  = CS.Corvel.Core.StaticModuleFunc
local NM = CS.Corvel.Core.NotificationManager.Instance
local NE = CS.Corvel.Core.NetworkEventManager.Instance
local pb = require 'protobuf.c'

local GAME_STAGE = 102
local ON_RECONNECT_EX_RSP = 498
local RECONNECT_REQ, RECONNECT_RSP = 11, 12
local AUTH_REQ, AUTH_RSP = 21, 22
local ROLE_LIST_REQ, ROLE_LIST_RSP = 13, 14
local SELECT_ROLE_REQ, SELECT_ROLE_RSP = 27, 28
-- The settings key under which the launcher leaves the game server's address.
local SERVER_KEY = 'demo_game_server'

local roleNick
local session

local function send(id, name, t)
  NE:PostNetworkEvent(id, pb.encode('CusProtobuf.' .. name, t or {}))
end

local function decode(name, body)
  local m, err = pb.decode('CusProtobuf.' .. name, body)
  if not m then print('[demo] ' .. name .. ' 解析失败: ' .. tostring(err)) end
  return m
end

local function onAuth(_, body)
  local m = decode('AuthRsp', body)
  if not m or (m.errCode or 0) ~= 0 then return end
  session = m.session or ''
  S.SetSession(session)
  send(ROLE_LIST_REQ, 'RoleListReq')
end

local function onRoleList(_, body)
  local m = decode('RoleListRsp', body)
  local role = m and m.rolelist and m.rolelist[1]
  if not role then return end
  roleNick = role.nick
  send(SELECT_ROLE_REQ, 'SelectRoleReq', { id = role.id, language = 0 })
end

local function onSelectRole(_, body)
  decode('SelectRoleRsp', body)
end

-- Panels the demo opens through the facade; the tests read what the callbacks saw.
DemoPanels = { opened = {}, login = nil, main = nil, presses = 0, answers = {} }

-- The common message box, opened from the main panel's button; its answers are kept in order.
function DemoPanels.OpenBox()
  local r = CS.Corvel.Core.ShowMsgBoxReq.New()
  r.buttonCount = 2
  r.title = '提示'
  r.content = '打开了消息框'
  r.okBtnText = '确定'
  r.cancelBtnText = '取消'
  r.clickCallback = function(i) DemoPanels.answers[#DemoPanels.answers + 1] = i end
  CS.Corvel.Core.MsgBoxManager.Instance:ShowMsgBox(r)
end

local function onPanel(id, panel)
  DemoPanels.opened[#DemoPanels.opened + 1] = id
  if id == 'demo_login' then
    DemoPanels.login = panel
    local title = panel:GetElement('title')
    if title then title:SetText('Corvel') end
    local hint = panel:GetElement('hint')
    if hint then hint:SetText('登录中') end
  elseif id == 'demo_main' then
    DemoPanels.main = panel
    local name = panel:GetElement('role_name')
    if name then name:SetText(roleNick or '') end
    panel:SetButtonText('btn_box', '消息框')
    panel:SetTextByID('grad_txt', '渐变文字')
    panel:SetTextByID('outline_txt', '描边文字')
    panel:SetProgress('bar', 0.6)
    panel:RegistButtonTrigger('btn_box', 30,
      function(id, pos) DemoPanels.presses = DemoPanels.presses + 1 end, nil,
      function(id, pos) DemoPanels.OpenBox() end, nil, nil)
    -- A chat line with a still and an animated emoji and a link (coloured by the tag before it).
    local chat = panel:GetElement('demo_chat_line')
    if chat then chat:SetText('你好[016#01#demo_wink]<color=#ffe080>[021#-1#查看背包中的物品#bag_1]</color>[017#01#demo_blink]') end
  end
  panel:Show()
end

local function login()
  S.LoadCompInstance('demo_login', onPanel)
  local address = S.GetPlayerPrefs(SERVER_KEY)
  if address == nil or address == '' then
    print('[demo] no game server address under ' .. SERVER_KEY)
    return
  end
  NE:RegisterLuaEventHandler(AUTH_RSP, onAuth)
  NE:RegisterLuaEventHandler(ROLE_LIST_RSP, onRoleList)
  NE:RegisterLuaEventHandler(SELECT_ROLE_RSP, onSelectRole)
  S.Connect(address, 0, false, function(ok)
    if not ok then return end   -- the client shows its no-network tip
    send(AUTH_REQ, 'AuthReq', { token = 'demo-token', entryId = 1, platformId = 1, uuid = S.GetDeviceIDInfo(),
      version = S.GetVersion() })
  end)
end

local function onDescriptors(_, bytes)
  if not bytes or not pb.load(bytes) then
    print('[demo] protocol descriptors missing')
    return
  end
  NM:PostMessage(GAME_STAGE, 'REGIST_PB_END_MSG')
  NM:PostCommand('LOGIN_VIEW_LOAD_COMPLETE')
  -- As after a hot update: the styles are read again from the style configuration.
  CS.Corvel.Core.UIManager.Instance:OnHotResUpdateCompleted()
  login()
end

-- The session-level reconnect: the client asks once its new connection is up, the scripts resume the
-- session and hand the server's answer back as message 498, a table shaped as IReconnectExRsp.
local function onReconnect(_, body)
  local m = decode('ReconnectRsp', body)
  NM:PostMessage(ON_RECONNECT_EX_RSP, {
    errCode = m and m.errCode or -1, way = 1, session = session or '', playerId = m and m.playerId or 0,
  })
end

NM:AddCommand('SEND_RECONNECTEX_REQ', function()
  NE:RegisterLuaEventHandler(RECONNECT_RSP, onReconnect)
  send(RECONNECT_REQ, 'ReconnectReq', { session = session or '' })
end)
NM:AddCommand('RECONNECT_SUCCEED', function() NE:RemoveLuaEventHandler(RECONNECT_RSP, onReconnect) end)

-- The bag and the chat: a long list and a chat queue filled through the facade's change records.
-- Calling order matters: InitDynamicContent before the element's trigger is registered, or no click reaches Lua.
DemoLists = { bagClicks = {}, chatClicks = {}, bag = nil, chat = nil }
local BAG_ITEMS = 10000
local CHAT_MESSAGES = 500

local function req()
  return S.CreateDDataUpdateReq()
end

local function fillBag(list)
  for i = 0, BAG_ITEMS - 1 do
    list:HandleDataBegin()
    local r = req()
    r:SetChangeContentReq('name', '物品' .. i)
    list:AddToListReq(r)
    r:SetChangeColor('icon', { 0.25 + (i % 4) * 0.2, 0.4, 0.8 - (i % 3) * 0.2 })
    list:AddToListReq(r)
    r:SetChangeButtonTextContent('btn_use', '用')
    list:AddToListReq(r)
    r:SetChangeButtonTextContent('btn_sell', '卖')
    list:AddToListReq(r)
    if i % 7 == 0 then
      r:SetChangePointActiveReq('btn_use', { 1 })
      list:AddToListReq(r)
    end
    list:HandleDynamicData()
  end
end

-- A touch callback's point arrives as a userdata of the client's vector; the drag calls take a table.
local function xy(p) return { x = p.X, y = p.Y } end

local function dragWith(panel, id, view)
  panel:RegistButtonTrigger(id, 30,
    function(_, pos) view:StartMoveContent(xy(pos)) end,
    function(_, pos) view:MoveContent(xy(pos)) end,
    function(_, pos) view:EndMoveContent(xy(pos)) end, nil,
    function(_, pos) view:EndMoveContent(xy(pos)) end)
end

local function onBag(_, panel)
  DemoLists.bagPanel = panel
  panel:Show()
  local list = panel:GetDynamicListViewByID('list')
  DemoLists.bag = list
  list:SetDynamicStyle('demo_bag_cell', 30)
  list:InitDynamicContent(function(index, id)
    DemoLists.bagClicks[#DemoLists.bagClicks + 1] = index .. ':' .. tostring(id)
  end, true)
  dragWith(panel, 'list', list)
  fillBag(list)
end

local CHAT_TEXTS = { [0] = '我: 走，打副本去', [1] = '队友: 等我一下，马上到', [2] = '系统: 队伍已满' }

local function onChat(_, panel)
  DemoLists.chatPanel = panel
  panel:Show()
  local q = panel:GetDQueueViewByID('queue')
  DemoLists.chat = q
  q:InitDynamicContent(30, function(index, id)
    DemoLists.chatClicks[#DemoLists.chatClicks + 1] = index .. ':' .. tostring(id)
  end)
  dragWith(panel, 'queue', q)
  for i = 0, CHAT_MESSAGES - 1 do
    local t = i % 3
    local r = req()
    r:SetChangeContentReq('msg', CHAT_TEXTS[t] .. ' #' .. i)
    q:EnqueueData(t, { r })
  end
  q:SetLastestToBottom(true)
end

-- The demo dungeon the role enters once its data is in.
local DEMO_DUNGEON = 1000
local ATK_MODE_CHANGE = 41
-- The settings key under which the launcher asks for the bow-and-arrow game instead ("./play --minigame").
local MINIGAME_KEY = 'demo_minigame'

-- The role's name is new text for the dynamic font; then the role goes into the demo dungeon, or the bow game opens.
NM:AddCommand('ROLE_INIT', function()
  if roleNick then S.AppendText(roleNick) end
  if DemoPanels.login then S.RecycleCompInstance(DemoPanels.login) DemoPanels.login = nil end
  if S.GetPlayerPrefs(MINIGAME_KEY) == '1' then
    require('bow_game').Open()
    return
  end
  S.LoadCompInstance('demo_main', onPanel)
  S.LoadCompInstance('demo_bag', onBag)
  S.LoadCompInstance('demo_chat', onChat)
  -- The role's tasks as the scripts keep them (none in progress); the tutorial groups its steps after it.
  CS.Corvel.Core.TaskManager.Instance:ResetList({})
  -- The role stands on line 2 of the demo dungeon (NPC 3 lives there only).
  S.SetDupPlayCount('lineIndex', 2)
  S.EnterDung(DEMO_DUNGEON, 0)
  -- The role's skills as the game's scripts hand them over: key 1 is the basic attack (the entity's first group),
  -- key 2 the combo, key 3 the dash strike.
  local SK = CS.Corvel.Core.SkillsOnPlayerManager.Instance
  SK:SetSingleSkillID(1, 1001)
  SK:SetSingleSkillID(2, 1002)
  SK:UpdateUnlockSkills({ 1000, 1001, 1002, 1003 })
  -- The role fights in peace mode: monsters are its targets, other players are not.
  NM:PostMessage(ATK_MODE_CHANGE, '1')
end)

function main(op)
  if op ~= 0 then return end
  -- The start-up font takes the characters of the interface texts (row 1 of the language texts).
  -- No table set holds the language texts: the scripts load them.
  S.DefaultFont = CS.Corvel.Core.PreLoadABManager.Instance.DefaultFont
  CS.Corvel.Core.LangAllTextTable.LoadData(function(ok) S.LoadCNText() end)
  NM:PostMessage(GAME_STAGE, 'INIT_FIRSTMODULE')
  NM:PostMessage(GAME_STAGE, 'INIT_SECONDMODULE')
  NM:PostMessage(GAME_STAGE, 'INIT_THREEMODULE')
  NM:PostMessage(GAME_STAGE, 'INIT_FOURMODULE')
  NM:PostMessage(GAME_STAGE, 'INIT_FIVEMODULE')
  S.GetProtoPBBytes('protocol', onDescriptors)
end
