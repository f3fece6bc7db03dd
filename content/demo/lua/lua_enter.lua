-- Demo entry chunk: the test peer of the client's Lua boundary, not the game's scripts.
-- It holds a few small Lua tables and installs the getters the client's tables read them through.
local LM = CS.Corvel.Core.LuaManager

local texts = {
  [7599] = '连接超时，请检查网络',
  [7902] = '分', [7903] = '时', [7904] = '天',
  [5001] = '名字已被占用',
  [310031] = '网络连接失败，请检查网络后重试',
  -- A lost connection: the reconnect tip, the re-login boxes and their buttons; the quit box of the desktop.
  [310012] = '，请检查网络后重新登录', [310013] = '网络异常',
  [310016] = '网络不可用', [310017] = '当前网络不可用，请检查网络设置',
  [310018] = '与服务器的连接已断开，正在重新连接…', [310021] = '多次重连失败，请重新登录',
  [310023] = '提示', [310024] = '登录状态已失效，请重新登录', [310025] = '确定',
  [5000053] = '您的账号已在其他地方登录', [5012] = '重新登录', [5013] = '取消',
  [8796] = '退出游戏', [9017001] = '确定要退出游戏吗？', [7524] = '取消',
  [7007] = '背包已满，无法拾取',
  [7026] = '这不是你的掉落',
  [7034] = '对方在安全区内，无法攻击',
  -- The icon bar's function names and its timer suffixes.
  [2100] = '菜单', [2101] = '背包', [2102] = '聊天', [2103] = '抢夺', [2104] = '活动',
  [6099999] = '后结束', [273303] = '开启',
  -- Loading-screen tips, one drawn every 5 s.
  [700131] = '小提示：技能键1到3可以释放技能', [700132] = '小提示：走到掉落上即可拾取',
  [700133] = '小提示：点击地面可以走到那里', [700134] = '小提示：图标栏里能打开背包',
  [700135] = '小提示：村长在村庄等你', [700136] = '小提示：铁匠就在出生点西边',
  [700137] = '小提示：射箭小游戏在主界面', [700138] = '小提示：世界频道可以聊天',
  [700139] = '小提示：怪物死后会掉落宝箱', [700140] = '小提示：断线后会自动重连',
  -- The demo monsters' names (their rows' nameid).
  [100101] = '史莱姆', [100201] = '史莱姆头目', [100301] = '史莱姆王',
  -- The demo NPCs' names (their rows' txt).
  [90001] = '村长', [90002] = '信使', [90003] = '守卫', [90004] = '铁匠',
}

local rows = {
  [3]  = { [1001] = { id = 1001, text = 5001 } },
  -- NPC 1 walks on lines 1 and 2, NPC 2 waits for task 30, NPC 3 lives on line 2 only, NPC 4 is always there.
  [9]  = { [1] = { id = 1, map = 1001, title = '村长', txt = 90001, movability = 0, entityId = 40001, lineExist = '[1,2]', followId = 1 },
           [2] = { id = 2, map = 1000, title = '信使', txt = 90002, task = 30 },
           [3] = { id = 3, map = 1000, title = '守卫', txt = 90003, lineExist = '[2]' },
           -- NPC 4 stands west of the birth point of dungeon 1000 on every line, with the demo entity's model.
           [4] = { id = 4, map = 1000, title = '铁匠', txt = 90004, entityId = 1 } },
  [10] = { [1] = { id = 1, followrange = 3.5, idlerange = 1.5, walkgap = '[1,2]', followangle = '30' } },
  -- Follower stage 1 walks on the slime model.
  [19] = { [1] = { id = 1, name = 'slime', entityID = 6, speed = 500 } },
  [26] = { [1] = { id = 1, collectType = 1, entityId = 50001, name = 5001, angry = 0, argsName = 0 } },
  [37] = { [1] = { name = 'S1', serverId = 1 } },
  -- Text styles of the flying numbers: four corner colours (no '#'), outline row, font size.
  -- 101 dodge, 102 force, 103 critical, 104 dealt, 105 combo, 106 absorb, 107 taken.
  [2]  = { [101] = { id = 101, leftup = 'FFFFFFFF', rightup = 'FFFFFFFF', leftdown = '7FD8FFFF', rightdown = '7FD8FFFF', outlineColor = 1, side = 0 },
           [102] = { id = 102, leftup = 'FFF2A0FF', rightup = 'FFF2A0FF', leftdown = 'FF7A00FF', rightdown = 'FF7A00FF', outlineColor = 1, side = 0 },
           [103] = { id = 103, leftup = 'FFFF60FF', rightup = 'FFFF60FF', leftdown = 'FF3000FF', rightdown = 'FF3000FF', outlineColor = 1, side = 0 },
           [104] = { id = 104, leftup = 'FFFFFFFF', rightup = 'FFFFFFFF', leftdown = 'FFC020FF', rightdown = 'FFC020FF', outlineColor = 1, side = 0 },
           [105] = { id = 105, leftup = 'FFB0FFFF', rightup = 'FFB0FFFF', leftdown = 'C040FFFF', rightdown = 'C040FFFF', outlineColor = 1, side = 0 },
           [106] = { id = 106, leftup = 'B0FFB0FF', rightup = 'B0FFB0FF', leftdown = '30C030FF', rightdown = '30C030FF', outlineColor = 1, side = 0 },
           [107] = { id = 107, leftup = 'FF9090FF', rightup = 'FF9090FF', leftdown = 'D00000FF', rightdown = 'D00000FF', outlineColor = 1, side = 0 } },
  -- UI sounds: row 8 is the click of list cells, row 9 the demo field's table music (dungeon 1000's bgm).
  [6]  = { [8] = { id = 8, audio_cn_a = 'ui_click' }, [9] = { id = 9, audio_cn_a = 'bgm_demo_table' } },
  -- Image rows: the item icons of the item-gain notices.
  [4]  = { [9001] = { id = 9001, img_cn_a = 'rtex_main/common_img_tippoint' },
           [9002] = { id = 9002, img_cn_a = 'rtex_main/common_btn_face' } },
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
  -- Worn weapons: the avatar's main hand names the prop the hand holds.
  [4] = { name = '断流刃', model = 'weapon_blade', qua = '3', type = '1' },
  -- A cloth: the blue body the rob fight's opponents wear.
  [5] = { name = '苍蓝战甲', model = 'player_body_b0', qua = '2', type = '2' },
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
-- The touch level of the main screen's areas (the joystick, at 160, takes every press they leave).
local MAIN_VIEW = 150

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

-- The own player's bar on the main panel: name and level, the role's hit points over their maximum as a bar and a
-- number, once both the panel and the player's actor are there.
function DemoPanels.FillOwnBar()
  local p = CS.Corvel.Core.ActorManager.Instance.Player
  local main = DemoPanels.main
  if not p or not main then return end
  local d = p.ActData
  -- Texts are made only when a value changed: the refresh runs ten times a second.
  local hp, maxHp, level = d.HP, d.MaxHP, d.Level
  if hp ~= DemoPanels.hp or maxHp ~= DemoPanels.maxHp then
    DemoPanels.hp, DemoPanels.maxHp = hp, maxHp
    main:SetProgress('bar', maxHp > 0 and hp / maxHp or 0)
    main:SetTextByID('hp_txt', hp .. '/' .. maxHp)
  end
  if level ~= DemoPanels.level then
    DemoPanels.level = level
    local name = (roleNick or '') .. '  Lv.' .. level
    S.AppendText(name)
    main:SetTextByID('role_name', name)
  end
end
NM:AddCommand('CreatePlayerCompleted', DemoPanels.FillOwnBar)

-- The skill buttons 1 to 3 press the same skill slots as the keys 1 to 3; each shows its slot's cool-down from the
-- client's skill book (the seconds left and a veil that shrinks), refreshed with the own bar ten times a second.
-- Each label names its key too: the buttons and the keys 1 to 3 are the same three skills.
local SKILL_LABELS = { '普攻 1', '连击 2', '冲刺 3' }
local SKILL_BUTTONS = { 'btn_skill_1', 'btn_skill_2', 'btn_skill_3' }
local SKILL_VEILS = { 'skill_1_cd', 'skill_2_cd', 'skill_3_cd' }
DemoSkills = { presses = {}, longest = { 0, 0, 0 }, shown = {}, cooled = {} }

function DemoSkills.Refresh()
  local main = DemoPanels.main
  if not main then return end
  for i = 1, 3 do
    -- Button i presses manual slot i - 1 (slot 0 is the basic attack's), as key i does: its veil is that slot's.
    local left = S.GetSkillRemainCD(i - 1)
    if left < 0 then left = 0 end
    if left > DemoSkills.longest[i] then DemoSkills.longest[i] = left DemoSkills.cooled[i] = true end
    if left == 0 then DemoSkills.longest[i] = 0 end
    -- Tenths of a second: the veil and the label change (and make their texts) only when these do.
    local tenths = math.ceil(left * 10)
    if DemoSkills.shown[i] ~= tenths then
      DemoSkills.shown[i] = tenths
      local longest = DemoSkills.longest[i]
      main:SetProgress(SKILL_VEILS[i], longest > 0 and left / longest or 0)
      main:SetButtonText(SKILL_BUTTONS[i], tenths > 0 and string.format('%.1f', tenths / 10) or SKILL_LABELS[i])
    end
  end
  DemoPanels.FillOwnBar()
end

local function bindSkills(panel)
  local PIC = CS.Corvel.Core.PlayerIToAController.Instance
  for i = 1, 3 do
    S.AppendText(SKILL_LABELS[i])
    panel:SetButtonText('btn_skill_' .. i, SKILL_LABELS[i])
    panel:SetProgress('skill_' .. i .. '_cd', 0)
    local up = function() PIC:ReleaseButtonUp(i - 1) end
    panel:RegistButtonTrigger('btn_skill_' .. i, MAIN_VIEW,
      function() DemoSkills.presses[#DemoSkills.presses + 1] = i PIC:PressButtonDown(i - 1) end, nil, up, nil, up)
  end
  if not DemoSkills.timer then DemoSkills.timer = CS.Corvel.Core.LuaTimer.Add(100, 100, DemoSkills.Refresh) end
end

local function onPanel(id, panel)
  DemoPanels.opened[#DemoPanels.opened + 1] = id
  if id == 'demo_login' then
    DemoPanels.login = panel
    local title = panel:GetElement('title')
    if title then title:SetText('Corvel') end
    local hint = panel:GetElement('hint')
    if hint then hint:SetText('登录中') end
    -- The demo logs in by itself with its demo account: the button says so rather than waiting for a press.
    S.AppendText('演示账号自动登录')
    panel:SetTextByID('btn_login_txt', '演示账号自动登录')
  elseif id == 'demo_main' then
    DemoPanels.main = panel
    local name = panel:GetElement('role_name')
    if name then name:SetText(roleNick or '') end
    panel:SetButtonText('btn_box', '消息框')
    panel:SetProgress('bar', 0.6)
    -- A new main panel shows the bar's values afresh.
    DemoPanels.hp, DemoPanels.maxHp, DemoPanels.level = nil, nil, nil
    DemoSkills.shown = {}
    DemoPanels.FillOwnBar()
    bindSkills(panel)
    -- Main-screen buttons sit at the main view's level (150): a window level would hide the joystick and the scene taps.
    panel:RegistButtonTrigger('btn_box', MAIN_VIEW,
      function(id, pos) DemoPanels.presses = DemoPanels.presses + 1 end, nil,
      function(id, pos) DemoPanels.OpenBox() end, nil, nil)
    -- The bow game from the dungeon: it returns here when its stage is passed or lost.
    S.AppendText('射箭')
    panel:SetButtonText('btn_bow', '射箭')
    panel:RegistButtonTrigger('btn_bow', MAIN_VIEW, nil, nil,
      function() require('bow_game').Open({ 11 }) end, nil, nil)
    -- A chat line with a still and an animated emoji and a link (coloured by the tag before it) that wraps onto a second line.
    local chat = panel:GetElement('demo_chat_line')
    if chat then chat:SetText('欢迎来到科尔维尔，欢迎回来，你好[016#01#demo_wink]<color=#ffe080>[021#-1#查看背包中的物品#bag_1]</color>[017#01#demo_blink]') end
    -- Touches on the chat line reach its rich text through the bus, as the chat screens relay them: 68 on the press,
    -- 69 on the release with the order of the panel touched (the text treats a release as a tap only on its own panel).
    -- On the main view's level, with the demo's other panel areas (the lowest level holding an area takes every touch).
    panel:RegistButtonTrigger('demo_chat_line', MAIN_VIEW,
      function(_, pos) NM:PostMessage(68, { pos, '' }) end, nil,
      function(_, pos) NM:PostMessage(69, { pos, panel.PanelOrder }) end, nil, nil)
    -- The input field beside it: a tap starts editing; six wide characters at most; the text so far is kept.
    local input = panel:GetInputfieldViewByID('chat_input')
    if input then
      input:SetMaxLength(6)
      input:SetPlaceHolderText('点此输入')
      input:SetOnValueChagne(function(text) DemoPanels.typed = text end)
      -- The edit's end (Enter, Tab, Escape, a tap elsewhere): the line as it was submitted.
      input:SetOnEndEdit(function(text) DemoPanels.ended = text end)
      panel:RegistButtonTrigger('chat_input', MAIN_VIEW, nil, nil, function() input:SetInputActive(true) end, nil, nil)
      DemoPanels.input = input
    end
  elseif id == 'demo_toolkit' then
    -- The UI toolkit's pieces (the launcher asks for them): a gradient text, an outlined text and a model preview
    -- (width, height, type 3 an entity, entity 1, turned 30 degrees in hundredths of a degree).
    DemoPanels.toolkit = panel
    panel:SetTextByID('grad_txt', '渐变文字')
    panel:SetTextByID('outline_txt', '描边文字')
    local hero = panel:GetRawImageViewByID('hero_view')
    if hero then
      DemoPanels.heroProps = { 80, 150, 3, 1, 3000 }
      hero:SetRawImageProp(DemoPanels.heroProps)
    end
  end
  panel:Show()
end

-- The world channel: each line the server sends replaces the main panel's rich-text line.
local CHANNEL_CHAT_MSG_RSP = 1004
DemoChat = { lines = {} }

-- Another player's nickname is their own words: its '<', '>' and '[' become look-alikes, so no colour, size,
-- emoji or link tag in a name restyles the line it is joined into.
local NICK_PLAIN = { ['<'] = '‹', ['>'] = '›', ['['] = '［' }
local function plainNick(s) return (string.gsub(s, '[<>%[]', NICK_PLAIN)) end

-- Their words keep the emoji and link tags ("[LLL#NN#...]", which the rich text checks itself and otherwise shows
-- as written); every angle-bracket tag (size, colour, bold...) becomes look-alike text, so a line cannot grow,
-- recolour or restyle the chat.
local CHAT_PLAIN = { ['<'] = '‹', ['>'] = '›' }
function DemoChat.Plain(s) return (string.gsub(s, '[<>]', CHAT_PLAIN)) end

-- A link must look like one among the words: each link tag of a line gets the link colour (the colour tag right
-- before a link is the rich text's link colour), the demo's own line's.
DemoChat.LINK_COLOUR = '#ffe080'
function DemoChat.Links(s)
  return (string.gsub(s, '%[%d%d%d#%-%d#[^%]]*%]', '<color=' .. DemoChat.LINK_COLOUR .. '>%0</color>'))
end

local function onChannelChat(_, body)
  local m = decode('ChannelChatMsgRsp', body)
  if not m then return end
  for _, msg in ipairs(m.msgList or {}) do
    local who = plainNick(msg.sender and msg.sender.nick or '')
    local line = who .. ': ' .. DemoChat.Links(DemoChat.Plain(msg.content and msg.content.text or ''))
    DemoChat.lines[#DemoChat.lines + 1] = line
    local chat = DemoPanels.main and DemoPanels.main:GetElement('demo_chat_line')
    if chat then chat:SetText(line) end
  end
end

-- The login goes over the wire once its panel is on screen: only then does the start's loading view give way
-- ("LOGIN_VIEW_LOAD_COMPLETE"), so no frame between the two shows the bare screen.
local function connect()
  local address = S.GetPlayerPrefs(SERVER_KEY)
  if address == nil or address == '' then
    print('[demo] no game server address under ' .. SERVER_KEY)
    return
  end
  NE:RegisterLuaEventHandler(AUTH_RSP, onAuth)
  NE:RegisterLuaEventHandler(ROLE_LIST_RSP, onRoleList)
  NE:RegisterLuaEventHandler(SELECT_ROLE_RSP, onSelectRole)
  NE:RegisterLuaEventHandler(CHANNEL_CHAT_MSG_RSP, onChannelChat)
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
  -- As after a hot update: the styles are read again from the style configuration.
  CS.Corvel.Core.UIManager.Instance:OnHotResUpdateCompleted()
  S.LoadCompInstance('demo_login', function(id, panel)
    onPanel(id, panel)
    NM:PostCommand('LOGIN_VIEW_LOAD_COMPLETE')
    connect()
  end)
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

-- The bag's slots: cell i holds the demo item of uid i + 1 ("物品i"); the server's new items come after them, each
-- with the uid the server gave it. "用" asks the server to use one (UseItemReq); its answer marks the slot used.
-- "卖" asks the server to sell one (SellItemReq); its answer names no item, so the slots asked for wait in order
-- and each answer settles the oldest: a sale empties the slot (it reads as sold and keeps no button).
local CREATE_PACK_ITEM_RSP, USE_ITEM_REQ, USE_ITEM_RSP, SELL_ITEM_REQ, SELL_ITEM_RSP = 1110, 1113, 1114, 1115, 1116
DemoBag = { uids = {}, names = {}, added = 0, pending = {}, used = {}, sold = {}, selling = {}, newest = nil }

local function slotUid(index) return DemoBag.uids[index] or index + 1 end
local function slotName(index) return DemoBag.names[index] or ('物品' .. index) end

-- One change record per change of a cell.
local function cellChanges(list, changes)
  list:HandleDataBegin()
  for _, c in ipairs(changes) do
    local r = S.CreateDDataUpdateReq()
    c(r)
    list:AddToListReq(r)
  end
end

function DemoBag.Use(index)
  if DemoBag.used[index] or DemoBag.sold[index] then return end
  send(USE_ITEM_REQ, 'UseItemReq', { itemUid = slotUid(index), itemNum = 1 })
end

function DemoBag.Sell(index)
  if DemoBag.sold[index] then return end
  for _, i in ipairs(DemoBag.selling) do if i == index then return end end
  DemoBag.selling[#DemoBag.selling + 1] = index
  send(SELL_ITEM_REQ, 'SellItemReq', { itemUid = slotUid(index), itemNum = 1 })
end

-- New items the server put in the bag, each in a new cell at the end of the list.
function DemoBag.Add(item)
  local list = DemoLists.bag
  if not list then DemoBag.pending[#DemoBag.pending + 1] = item return end
  local index = BAG_ITEMS + DemoBag.added
  DemoBag.added = DemoBag.added + 1
  local def = items[item.itemId]
  local name = def and def.name or ('物品#' .. tostring(item.itemId))
  DemoBag.uids[index], DemoBag.names[index] = item.uid, name
  -- A name from the item table is new text for the dynamic font.
  S.AppendText(name)
  cellChanges(list, {
    function(r) r:SetChangeContentReq('name', name) end,
    function(r) r:SetChangeColor('icon', { 0.85, 0.7, 0.3 }) end,
    function(r) r:SetChangeButtonTextContent('btn_use', '用') end,
    function(r) r:SetChangeButtonTextContent('btn_sell', '卖') end,
  })
  list:HandleDynamicData()
  DemoBag.newest = index
end

function DemoBag.AddPending()
  local p = DemoBag.pending
  DemoBag.pending = {}
  for _, item in ipairs(p) do DemoBag.Add(item) end
end

NE:RegisterLuaEventHandler(CREATE_PACK_ITEM_RSP, function(_, body)
  local m = decode('CreatePackItemRsp', body)
  if not m then return end
  for _, item in ipairs(m.packItemList or {}) do DemoBag.Add(item) end
end)

-- A granted use: the slot reads as used and its "用" goes; a refused one says so in the log.
NE:RegisterLuaEventHandler(USE_ITEM_RSP, function(_, body)
  local m = decode('UseItemRsp', body)
  if not m then return end
  if (m.errCode or 0) ~= 0 then print('[demo] 物品使用失败: ' .. tostring(m.itemUid) .. ' 错误 ' .. tostring(m.errCode)) return end
  local index = m.itemUid - 1
  for i, uid in pairs(DemoBag.uids) do if uid == m.itemUid then index = i end end
  local list = DemoLists.bag
  if not list or DemoBag.used[index] then return end
  DemoBag.used[index] = true
  local name = slotName(index) .. '（已使用）'
  S.AppendText(name)
  cellChanges(list, {
    function(r) r:SetChangeContentReq('name', name) end,
    function(r) r:SetChangeActiveReq('btn_use', false) end,
  })
  list:HandleChangeDynamicData(index)
end)

NE:RegisterLuaEventHandler(SELL_ITEM_RSP, function(_, body)
  local m = decode('SellItemRsp', body)
  local index = table.remove(DemoBag.selling, 1)
  if not m or not index then return end
  if (m.errCode or 0) ~= 0 then print('[demo] 物品出售失败: ' .. tostring(slotUid(index)) .. ' 错误 ' .. tostring(m.errCode)) return end
  local list = DemoLists.bag
  if not list then return end
  DemoBag.sold[index] = true
  local name = slotName(index) .. '（已售）'
  S.AppendText(name)
  cellChanges(list, {
    function(r) r:SetChangeContentReq('name', name) end,
    function(r) r:SetChangeActiveReq('btn_use', false) end,
    function(r) r:SetChangeActiveReq('btn_sell', false) end,
  })
  list:HandleChangeDynamicData(index)
end)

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
  panel:RegistButtonTrigger(id, MAIN_VIEW,
    function(_, pos) view:StartMoveContent(xy(pos)) end,
    function(_, pos) view:MoveContent(xy(pos)) end,
    function(_, pos) view:EndMoveContent(xy(pos)) end, nil,
    function(_, pos) view:EndMoveContent(xy(pos)) end)
end

-- A window's close control puts the panel away; its icon brings it back. A put-away bag hides its list too, so
-- its cells give up their touch areas and presses on the scene behind reach the joystick and the ground.
-- The windows on screen, the last opened on top: Escape (the back key) puts the topmost away.
DemoBack = { open = {}, closed = {} }

local function unstack(panel)
  local open = DemoBack.open
  for i = #open, 1, -1 do if open[i] == panel then table.remove(open, i) end end
end

local function stack(panel)
  unstack(panel)
  DemoBack.open[#DemoBack.open + 1] = panel
end

local function putAway(panel)
  unstack(panel)
  panel:Hide()
  if panel == DemoLists.bagPanel and DemoLists.bag then DemoLists.bag:Hide() end
end

BackKey = {
  press = function()
    local open = DemoBack.open
    local top = open[#open]
    if not top then return end
    DemoBack.closed[#DemoBack.closed + 1] = top == DemoLists.bagPanel and 'bag' or 'chat'
    putAway(top)
  end,
}

local function closeWith(panel, id)
  panel:SetButtonText(id, '关闭')
  panel:RegistButtonTrigger(id, MAIN_VIEW, nil, nil, function() putAway(panel) end, nil, nil)
end
DemoLists.putAway = putAway

local function onBag(_, panel)
  DemoLists.bagPanel = panel
  -- Shown while its list takes its style (a list styled on a hidden panel keeps its cells hidden); then the bag
  -- starts closed unless asked for: the icon bar's bag icon opens it.
  panel:Show()
  closeWith(panel, 'btn_close')
  local list = panel:GetDynamicListViewByID('list')
  DemoLists.bag = list
  list:SetDynamicStyle('demo_bag_cell', MAIN_VIEW)
  list:InitDynamicContent(function(index, id)
    DemoLists.bagClicks[#DemoLists.bagClicks + 1] = index .. ':' .. tostring(id)
    if id == 'btn_use' then DemoBag.Use(index) elseif id == 'btn_sell' then DemoBag.Sell(index) end
  end, true)
  dragWith(panel, 'list', list)
  fillBag(list)
  DemoBag.AddPending()
  if DemoLists.bagWanted then stack(panel) else putAway(panel) end
end

-- The bag back on screen, its list with it; an item gained since it was last open is scrolled into view.
local function bringBack(panel)
  stack(panel)
  panel:Show()
  if DemoLists.bag then DemoLists.bag:Show() end
  -- A jump moves the cells without a drag: their buttons' touch areas are moved with them.
  if DemoBag.newest and DemoLists.bag then
    DemoLists.bag:SetPosToIndex(DemoBag.newest)
    DemoLists.bag:UpdateElementTriggerAera()
    DemoBag.newest = nil
  end
end

local CHAT_TEXTS = { [0] = '我: 走，打副本去', [1] = '队友: 等我一下，马上到', [2] = '系统: 队伍已满' }

local function onChat(_, panel)
  DemoLists.chatPanel = panel
  panel:Show()
  closeWith(panel, 'btn_close')
  local q = panel:GetDQueueViewByID('queue')
  DemoLists.chat = q
  q:InitDynamicContent(MAIN_VIEW, function(index, id)
    DemoLists.chatClicks[#DemoLists.chatClicks + 1] = index .. ':' .. tostring(id)
  end)
  dragWith(panel, 'queue', q)
  for i = 0, CHAT_MESSAGES - 1 do
    local t = i % 3
    local r = req()
    r:SetChangeContentReq('msg', CHAT_TEXTS[t])
    q:EnqueueData(t, { r })
  end
  q:SetLastestToBottom(true)
  -- The chat history starts closed: the main screen shows its latest line, the chat icon opens the whole queue.
  if DemoLists.chatWanted then stack(panel) else panel:Hide() end
end

-- The main-screen icon bar: functions 101 (the bag), 102 (the chat) and 103 (the rob fight) are open; the bar is
-- built once the main screen is up ("MAINICON_INIT_FISHION"), and a tap on an icon asks for its function's screen
-- (message 100).
local TRY_OPEN_FUNC_VIEW = 100
local BAG_FUNC, CHAT_FUNC = 101, 102
local OPEN_FUNCS = { [101] = true, [102] = true, [103] = true }
LM.GetFuncIsOpenFunc = function(id) return OPEN_FUNCS[id] == true end
DemoIcons = { opened = {} }

-- The bag and the chat history share the window's left side: one is open at a time, so opening one puts the
-- other away (as its close control would).
local function putAwayIfOpen(panel)
  if panel and panel.IsPanelShowing then putAway(panel) end
end

-- Opens (or brings back) the bag panel.
function DemoIcons.OpenBag()
  DemoLists.bagWanted = true
  DemoLists.chatWanted = false
  putAwayIfOpen(DemoLists.chatPanel)
  if DemoLists.bagPanel then bringBack(DemoLists.bagPanel) else S.LoadCompInstance('demo_bag', onBag) end
end

-- Opens (or brings back) the chat history.
function DemoIcons.OpenChat()
  DemoLists.chatWanted = true
  DemoLists.bagWanted = false
  putAwayIfOpen(DemoLists.bagPanel)
  if DemoLists.chatPanel then stack(DemoLists.chatPanel) DemoLists.chatPanel:Show() else S.LoadCompInstance('demo_chat', onChat) end
end

-- Every window put away (the bag and the chat history): a screen that covers the game starts on a clear view.
function DemoIcons.CloseWindows()
  putAwayIfOpen(DemoLists.bagPanel)
  putAwayIfOpen(DemoLists.chatPanel)
  DemoLists.bagWanted, DemoLists.chatWanted = false, false
end

NM:AddMessage(TRY_OPEN_FUNC_VIEW, function(_, id)
  DemoIcons.opened[#DemoIcons.opened + 1] = id
  if id == BAG_FUNC then DemoIcons.OpenBag() elseif id == CHAT_FUNC then DemoIcons.OpenChat() end
end)

-- A tap on a chat link (message 70): each link the world channel carries opens what it names; "bag_1" the bag,
-- "team_1" (the team's call) the chat history with the team's talk.
local HREF_CLICK = 70
local LINKS = { bag_1 = function() DemoIcons.OpenBag() end, team_1 = function() DemoIcons.OpenChat() end }
NM:AddMessage(HREF_CLICK, function(_, info)
  local arg = info and info._Arg
  DemoChat.followed = arg
  local open = arg and LINKS[arg]
  if open then open() else print('[demo] a chat link with nothing behind it: ' .. tostring(arg)) end
end)

-- Icon 103 is the rob fight's challenge.
require('rob_fight')

-- Item-gain notices: one record per gained item, shown by the client's notice column ("bagadd").
local PICK_UP_RSP = 136
local ITEM_ICONS = { [1] = 9001, [2] = 9002, [3] = 9001 }
DemoNotices = { shown = 0 }

-- The 20 item properties of an item button: icon image id, quality, star count (the rest left at 0).
function DemoNotices.Gain(itemId, count)
  local item = items[itemId] or items[1]
  local p = {}
  for k = 1, 20 do p[k] = 0 end
  p[1] = ITEM_ICONS[itemId] or 9001
  p[2] = tonumber(item.qua) or 1
  p[4] = tonumber(item.qua) or 0
  CS.Corvel.Core.ItemAddManager.Instance:Show(p, item.name, 'x' .. tostring(count or 1), '')
  DemoNotices.shown = DemoNotices.shown + 1
end

-- A drop picked up: the peer's answer names the drop, still in view when the answer arrives.
NE:RegisterLuaEventHandler(PICK_UP_RSP, function(_, body)
  local m = decode('PickUpRsp', body)
  if not m or (m.errCode or 0) ~= 0 then return end
  local a = CS.Corvel.Core.ActorManager.Instance:GetActorByUID(m.uid)
  local id = a and a.ActData.ItemID or 1
  DemoNotices.Gain(id ~= 0 and id or 1, 1)
end)

-- The demo dungeon the role enters once its data is in.
local DEMO_DUNGEON = 1000
local ATK_MODE_CHANGE = 41
-- The settings key under which the launcher asks for the bow-and-arrow game instead ("./play --minigame").
local MINIGAME_KEY = 'demo_minigame'
-- The settings key under which the launcher asks for the UI toolkit's demo pieces over the main screen.
local TOOLKIT_KEY = 'demo_toolkit'

-- The demo's panels, the role's tasks and skills, and the demo dungeon.
local function enterDemo()
  -- In the game: the client fetches its built-in store (materials, the shadow shader) and the preloaded effects.
  NM:PostCommand('ENTER_GAME_MSG')
  S.LoadCompInstance('demo_main', onPanel)
  S.LoadCompInstance('demo_bag', onBag)
  -- The chat history loads when its icon first opens it.
  if S.GetPlayerPrefs(TOOLKIT_KEY) == '1' then S.LoadCompInstance('demo_toolkit', onPanel) end
  NM:PostCommand('MAINICON_INIT_FISHION')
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
  -- The HUD's bars: the nearest enemies get theirs in the dungeon.
  S.SetUICanShow(true)
  S.SetDupCanShowBlood(true)
end

-- The role's name is new text for the dynamic font; then the role goes into the demo dungeon, or the bow game opens.
NM:AddCommand('ROLE_INIT', function()
  if roleNick then S.AppendText(roleNick) end
  if DemoPanels.login then S.RecycleCompInstance(DemoPanels.login) DemoPanels.login = nil end
  if S.GetPlayerPrefs(MINIGAME_KEY) == '1' then
    local bow = require('bow_game')
    -- Once the game ends (lost or passed) the role goes on into the demo: the window does not stay empty.
    bow.onClosed = function() bow.onClosed = nil enterDemo() end
    bow.Open()
    return
  end
  enterDemo()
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
