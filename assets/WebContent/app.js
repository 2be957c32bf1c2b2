// The web app: one page whose views the app opens with window.goto; each view tells the app its return
// address and that it has loaded.
(() => {
  'use strict';
  const host = window.ruvoHost;
  const { lessons, models, help } = window.ruvoContent;
  const view = document.getElementById('view');
  const state = { connected: false, language: 'en', projectPath: '', dataFolder: '' };

  // One pass over the text, so the ampersand of a replacement is not escaped again. Quotes are
  // covered because results also land inside attributes such as src and data-video.
  const escapeHtml = (text) => String(text).replace(/[&<>"']/g, (c) => ({ '&': '&amp;', '<': '&lt;', '>': '&gt;', '"': '&quot;', "'": '&#39;' }[c]));
  const button = (label, action, extra) => `<button type="button" data-action="${action}" ${extra || ''}>${escapeHtml(label)}</button>`;

  function toast(text) {
    const element = document.getElementById('toast');
    element.textContent = text;
    element.hidden = false;
    // A second toast within 2.5 seconds cancels the first one's timer, which would otherwise hide
    // the new text early.
    clearTimeout(toast.timer);
    toast.timer = setTimeout(() => { element.hidden = true; }, 2500);
  }
  window.ruvoToast = toast;

  function loaded(prefix, address, viewId) {
    host.send('UpdateReturnURL', { URL: prefix + address });
    host.send('ViewLoadingComplete', { ViewId: viewId });
  }

  function hubLine() {
    return `<p class="hub ${state.connected ? 'on' : ''}">${state.connected ? 'A hub is connected.' : 'No hub is connected yet.'}</p>`;
  }

  function showLessons(address, id) {
    const lesson = lessons.find((l) => l.id === id);
    if (!lesson) {
      view.innerHTML = `<h1>Lessons</h1>${hubLine()}<ul class="cards">${lessons.map((l) =>
        `<li><a class="card" style="--tint:${l.colour}" href="#" data-goto="lessons/${l.id}">${escapeHtml(l.title)}</a></li>`).join('')}</ul>`;
      host.send('AnalyticStateProgramLibrary');
    } else {
      view.innerHTML = `<nav>${button('‹ All lessons', 'goto', 'data-goto="lessons"')}</nav>
        <h1 style="--tint:${lesson.colour}">${escapeHtml(lesson.title)}</h1>${hubLine()}
        <ol class="steps">${lesson.steps.map((s) => `<li>${escapeHtml(s)}</li>`).join('')}</ol>
        <div class="actions">${lesson.video ? button('▶ Watch the video', 'video', `data-video="${escapeHtml(lesson.video)}" data-lesson="${lesson.id}"`) : ''}${button('Connect a hub', 'connect')}${button('Show me the block', 'hint', `data-block="${lesson.block}"`)}</div>`;
      host.send('AnalyticOpenProject', { Name: lesson.id });
    }
    loaded('CL:', address, 'lessons');
  }

  function showModels(address, part) {
    // Looked up before the fixed name, so a model with the id programming would hide the programs
    // page; any other unknown part gives the list of models.
    const model = models.find((m) => m.id === part);
    if (model) {
      view.innerHTML = `<nav>${button('‹ All models', 'goto', 'data-goto="models/inspiration"')}</nav><h1>${escapeHtml(model.title)}</h1>
        <ol class="guide">${model.steps.map((s, i) => `<li><figure>${s.picture}<figcaption>${i + 1}. ${escapeHtml(s.text)}</figcaption></figure></li>`).join('')}</ol>
        <p class="program">Program: ${escapeHtml(model.program)}</p>`;
      host.send('AnalyticOpenBuildingInstructions', { Page: 1 });
    } else if (part === 'programming') {
      view.innerHTML = `<h1>Programs for the models</h1><ul class="programs">${models.map((m) =>
        `<li><strong>${escapeHtml(m.title)}</strong>: ${escapeHtml(m.program)}</li>`).join('')}</ul>`;
    } else {
      view.innerHTML = `<h1>Build a model</h1><ul class="cards">${models.map((m) =>
        `<li><a class="card" href="#" data-goto="models/${m.id}">${m.steps[m.steps.length - 1].picture}<span>${escapeHtml(m.title)}</span><small>${escapeHtml(m.text)}</small></a></li>`).join('')}</ul>`;
      host.send('AnalyticStateModelLibrary');
    }
    loaded('CM:', address, 'models');
  }

  function showHelp(address, section) {
    view.innerHTML = `<h1>Help</h1><div class="help">${help.map((h) =>
      `<details ${h.id === section ? 'open' : ''} data-section="${h.id}"><summary>${escapeHtml(h.title)}</summary><p>${escapeHtml(h.text)}</p></details>`).join('')}</div>`;
    loaded('HELP:', address, 'help');
  }

  function showPreview(address) {
    // Only an empty box: previewImage or previewVideo fills it once the app names the capture.
    view.innerHTML = '<div class="preview" id="preview"></div>';
    host.send('ApplicationDataPath');
    host.send('ViewLoadingComplete', { ViewId: 'preview' });
  }

  // A capture lies in the open project's data folder; served by the app's host, the page reaches it on the host's media route.
  function previewAddress(path) {
    const file = String(path).replace(/^file:\/\//, '');
    const folder = state.dataFolder.endsWith('/') ? state.dataFolder : state.dataFolder + '/';
    // Outside http and https, before the folder is known, or for a file elsewhere, the path goes
    // back unchanged. The slash ensured above keeps /data/p1 from matching /data/p10.
    if (!/^https?:$/.test(location.protocol) || state.dataFolder === '' || !file.startsWith(folder)) return path;
    // With the folder /data/p1, the file /data/p1/img/a b.jpg leaves img and a b.jpg, which gives
    // /media/img/a%20b.jpg. The parts are encoded one by one so that the slashes between them
    // stay.
    const rest = file.slice(folder.length).split('/');
    return rest.includes('..') ? path : '/media/' + rest.map(encodeURIComponent).join('/');
  }

  function route(address) {
    const clean = String(address).replace(/^\/+/, '');
    // /lessons/lights gives lessons and lights. An empty address has an empty head and so lands in
    // the default case, the blank home view.
    const [head, part] = clean.split('/');
    window.scrollTo(0, 0);
    switch (head) {
      case 'lessons': showLessons(clean, part); break;
      case 'models': showModels(clean, part); break;
      case 'help': showHelp(clean, part); break;
      case 'sdt': window.ruvoSdt.show(view, clean); break;
      case 'preview': showPreview(clean); break;
      default:
        view.innerHTML = '';
        host.send('ViewLoadingComplete', { ViewId: 'home' });
    }
  }

  // One listener on the document outlives the views, whose elements are replaced through
  // innerHTML. closest lets a click on a card's picture or text count for the link around it.
  document.addEventListener('click', (event) => {
    const target = event.target.closest('[data-goto],[data-action]');
    if (!target) return;
    event.preventDefault();
    if (target.dataset.goto) route(target.dataset.goto);
    else if (target.dataset.action === 'goto') route(target.dataset.goto);
    else if (target.dataset.action === 'connect') host.send('ShowConnectionCenter');
    else if (target.dataset.action === 'hint') {
      // Goes first because messages leave in the order they were queued: the app is told to shrink
      // the view before it is asked for the hint.
      makeRoomForHint();
      host.send('ShowBlockDragHint', { StartBlock: target.dataset.block });
    }
    else if (target.dataset.action === 'video') {
      // The app plays the lesson's video itself, from the packaged web content's folder.
      host.send('AnalyticPlayProjectVideo', { Id: target.dataset.lesson });
      // The two are joined as they are, so projectPath must end in a slash: /web/ and
      // videos/first-program.webm give /web/videos/first-program.webm.
      host.send('PlayVideo', { Path: state.projectPath + target.dataset.video });
    }
  });
  // Toggle events do not bubble, so the document hears them only in the capture phase, hence the
  // true at the end. Closing a section also fires one; details[open] leaves it out.
  document.addEventListener('toggle', (event) => {
    if (event.target.matches && event.target.matches('details[open]')) host.send('AnalyticStateHelp', { Section: event.target.dataset.section });
  }, true);

  // The hint runs on the canvas under this view: the view shrinks to half while it runs, and grows back after.
  let hinting = false;
  function makeRoomForHint() {
    // The hint button and the app's started phase both lead here; the flag lets only the first of
    // them send the size.
    if (hinting) return;
    hinting = true;
    host.send('UpdateWebViewSize', { Size: 'Half' });
  }
  host.on('dragHint', (phase) => {
    if (phase === 'started') makeRoomForHint();
    else if (phase === 'ended' && hinting) {
      hinting = false;
      host.send('UpdateWebViewSize', { Size: 'Full' });
    }
  });

  host.on('goto', route);
  host.on('connected', (connected) => {
    state.connected = connected;
    // Swaps just the hub lines, so the view need not be drawn again. The list is static, so
    // replacing its elements during the loop skips none.
    for (const line of document.querySelectorAll('.hub')) line.outerHTML = hubLine();
  });
  host.on('projectPath', (folder) => { state.projectPath = folder; });
  host.on('sdtPath', (folder) => { state.dataFolder = folder; });
  host.on('LanguageChange', (code) => { state.language = code; document.documentElement.lang = code; });
  host.on('pauseVideo', () => { for (const video of document.querySelectorAll('video')) video.pause(); });
  host.on('previewImage', (path) => {
    // The box is missing if another view was opened before the answer came; the picture is then
    // dropped.
    const element = document.getElementById('preview');
    if (element) element.innerHTML = `<img alt="" src="${escapeHtml(previewAddress(path))}">`;
  });
  host.on('previewVideo', (path) => {
    const element = document.getElementById('preview');
    if (element) element.innerHTML = `<video controls src="${escapeHtml(previewAddress(path))}"></video>`;
  });

  // Drawn once the listeners above are registered, so the answers to the two requests below find
  // them.
  route('');
  host.send('Language', { Request: 'Current' });
  host.send('ProjectDataPath');
})();
