<?xml version="1.0" encoding="utf-8"?>
<!--
  The NEWS2 observation chart: the patient's observations, the score of each parameter on the SpO2 scale 1, the
  aggregate score and the clinical response it calls for. A chart that keeps a record (its patient's ObservationSets)
  shows its latest four sets side by side, each at its time and with only what it measured, and the response to the
  latest; any other shows the chart data's physiology, the patient as he is now. Inspired oxygen above
  21% (or above 0.21 written as a fraction) counts as supplemental oxygen; consciousness other than "Alert" scores 3.
-->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:output method="html" encoding="utf-8" indent="no" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">news2_chart.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">NEWS2 observation chart: the latest observations, their scores and the clinical response.</xsl:attribute>
    <xsl:attribute name="class-name">News2Chart</xsl:attribute>
  </xsl:attribute-set>

  <xsl:variable name="patient" select="/Chart/Patient" />
  <xsl:variable name="record" select="$patient/ObservationSets" />
  <!-- The columns: the record's latest four sets, or the patient's current physiology. -->
  <xsl:variable name="sets" select="$record/Set[position() &gt; last() - 4] | $patient[not($record)]" />
  <xsl:variable name="latest" select="$sets[last()]" />

  <!-- One parameter of one column ($p holds its Physiology): what it charts ($want 'value') or its score. A parameter
       that is not charted scores '-'. -->
  <xsl:template name="measure">
    <xsl:param name="row" />
    <xsl:param name="p" />
    <xsl:param name="want" select="'score'" />
    <xsl:variable name="monitor" select="$p/Physiology[@Association = 'Monitor']" />
    <xsl:variable name="rr" select="round(number(($monitor/Item[@Name = 'Respiratory Rate'])[last()]/@Value))" />
    <xsl:variable name="spo2" select="round(number(($monitor/Item[@Name = 'Oxygen Saturation'])[last()]/@Value))" />
    <xsl:variable name="sbp" select="round(number(($monitor/Item[@Name = 'Systolic BP' or @Name = 'Systolic Pressure'])[last()]/@Value))" />
    <xsl:variable name="dbp" select="round(number(($monitor/Item[@Name = 'Diastolic BP' or @Name = 'Diastolic Pressure'])[last()]/@Value))" />
    <xsl:variable name="hr" select="round(number(($monitor/Item[@Name = 'Heart Rate'])[last()]/@Value))" />
    <!-- Values are scored as they are charted: whole numbers, the temperature to one decimal place. -->
    <xsl:variable name="temp" select="round(number(($monitor/Item[@Name = 'Temperature'])[last()]/@Value) * 10) div 10" />
    <xsl:variable name="fio2-raw" select="($p/Physiology/Item[@Name = 'FiO2'])[last()]/@Value" />
    <xsl:variable name="acvpu-raw" select="normalize-space(($p/Physiology/Item[@Name = 'ACVPU' or @Name = 'AVPU' or @Name = 'Consciousness'])[last()]/@Value)" />
    <!-- A level that changes with the physiology is charted as a number on the scale: 0 alert, 1 new confusion, 2 voice, 3 pain, 4 unresponsive. -->
    <xsl:variable name="acvpu">
      <xsl:choose>
        <xsl:when test="string(number($acvpu-raw)) = 'NaN'"><xsl:value-of select="$acvpu-raw" /></xsl:when>
        <xsl:when test="round(number($acvpu-raw)) &lt;= 0">Alert</xsl:when>
        <xsl:when test="round(number($acvpu-raw)) = 1">New confusion</xsl:when>
        <xsl:when test="round(number($acvpu-raw)) = 2">Voice</xsl:when>
        <xsl:when test="round(number($acvpu-raw)) = 3">Pain</xsl:when>
        <xsl:otherwise>Unresponsive</xsl:otherwise>
      </xsl:choose>
    </xsl:variable>
    <xsl:variable name="fio2">
      <xsl:choose>
        <xsl:when test="string($fio2-raw) = ''">NaN</xsl:when>
        <xsl:when test="number($fio2-raw) &lt;= 1"><xsl:value-of select="round(number($fio2-raw) * 100)" /></xsl:when>
        <xsl:otherwise><xsl:value-of select="round(number($fio2-raw))" /></xsl:otherwise>
      </xsl:choose>
    </xsl:variable>
    <xsl:variable name="on-oxygen" select="number($fio2) &gt; 21" />
    <!-- A heart that does not beat leaves the monitor no pulse, pressure, saturation or breathing to count, as its screen
         shows: these are charted as unrecordable, each in its worst band, and the arrest call replaces the response. -->
    <xsl:variable name="pulseless" select="string($hr) != 'NaN' and $hr &lt;= 0" />
    <xsl:variable name="score">
      <xsl:choose>
        <xsl:when test="$row = 'pulseless'"><xsl:if test="$pulseless">yes</xsl:if></xsl:when>
        <xsl:when test="$row = 'rr'">
          <xsl:choose>
            <xsl:when test="string($rr) = 'NaN'">-</xsl:when>
            <xsl:when test="$pulseless">3</xsl:when>
            <xsl:when test="$rr &lt;= 8">3</xsl:when>
            <xsl:when test="$rr &lt;= 11">1</xsl:when>
            <xsl:when test="$rr &lt;= 20">0</xsl:when>
            <xsl:when test="$rr &lt;= 24">2</xsl:when>
            <xsl:otherwise>3</xsl:otherwise>
          </xsl:choose>
        </xsl:when>
        <xsl:when test="$row = 'spo2'">
          <xsl:choose>
            <xsl:when test="string($spo2) = 'NaN'">-</xsl:when>
            <xsl:when test="$pulseless">3</xsl:when>
            <xsl:when test="$spo2 &lt;= 91">3</xsl:when>
            <xsl:when test="$spo2 &lt;= 93">2</xsl:when>
            <xsl:when test="$spo2 &lt;= 95">1</xsl:when>
            <xsl:otherwise>0</xsl:otherwise>
          </xsl:choose>
        </xsl:when>
        <xsl:when test="$row = 'oxygen'">
          <xsl:choose>
            <xsl:when test="string($spo2) = 'NaN' and generate-id($p) != generate-id($patient)">-</xsl:when>
            <xsl:when test="$on-oxygen">2</xsl:when>
            <xsl:otherwise>0</xsl:otherwise>
          </xsl:choose>
        </xsl:when>
        <xsl:when test="$row = 'bp'">
          <xsl:choose>
            <xsl:when test="string($sbp) = 'NaN'">-</xsl:when>
            <xsl:when test="$pulseless">3</xsl:when>
            <xsl:when test="$sbp &lt;= 90">3</xsl:when>
            <xsl:when test="$sbp &lt;= 100">2</xsl:when>
            <xsl:when test="$sbp &lt;= 110">1</xsl:when>
            <xsl:when test="$sbp &lt;= 219">0</xsl:when>
            <xsl:otherwise>3</xsl:otherwise>
          </xsl:choose>
        </xsl:when>
        <xsl:when test="$row = 'pulse'">
          <xsl:choose>
            <xsl:when test="string($hr) = 'NaN'">-</xsl:when>
            <xsl:when test="$pulseless">3</xsl:when>
            <xsl:when test="$hr &lt;= 40">3</xsl:when>
            <xsl:when test="$hr &lt;= 50">1</xsl:when>
            <xsl:when test="$hr &lt;= 90">0</xsl:when>
            <xsl:when test="$hr &lt;= 110">1</xsl:when>
            <xsl:when test="$hr &lt;= 130">2</xsl:when>
            <xsl:otherwise>3</xsl:otherwise>
          </xsl:choose>
        </xsl:when>
        <xsl:when test="$row = 'consciousness'">
          <xsl:choose>
            <xsl:when test="$acvpu = ''">-</xsl:when>
            <xsl:when test="translate($acvpu, 'ALERT', 'alert') = 'alert' or $acvpu = 'A'">0</xsl:when>
            <xsl:otherwise>3</xsl:otherwise>
          </xsl:choose>
        </xsl:when>
        <xsl:when test="$row = 'temperature'">
          <xsl:choose>
            <xsl:when test="string($temp) = 'NaN'">-</xsl:when>
            <xsl:when test="$temp &lt;= 35">3</xsl:when>
            <xsl:when test="$temp &lt;= 36">1</xsl:when>
            <xsl:when test="$temp &lt;= 38">0</xsl:when>
            <xsl:when test="$temp &lt;= 39">1</xsl:when>
            <xsl:otherwise>2</xsl:otherwise>
          </xsl:choose>
        </xsl:when>
      </xsl:choose>
    </xsl:variable>
    <xsl:choose>
      <xsl:when test="$want = 'score'"><xsl:value-of select="$score" /></xsl:when>
      <xsl:when test="$score = '-'">not charted</xsl:when>
      <xsl:when test="$pulseless and ($row = 'rr' or $row = 'spo2' or $row = 'bp' or $row = 'pulse')">unrecordable</xsl:when>
      <xsl:when test="$row = 'rr'"><xsl:value-of select="concat($rr, ' /min')" /></xsl:when>
      <xsl:when test="$row = 'spo2'"><xsl:value-of select="concat($spo2, '%')" /></xsl:when>
      <xsl:when test="$row = 'oxygen'">
        <xsl:choose>
          <!-- Charted as the device and its flow, read from the inspired oxygen the ward's devices give. -->
          <xsl:when test="$on-oxygen and $fio2 = 24">Nasal cannula (N) 1 L/min</xsl:when>
          <xsl:when test="$on-oxygen and $fio2 = 28">Nasal cannula (N) 2 L/min</xsl:when>
          <xsl:when test="$on-oxygen and $fio2 = 32">Nasal cannula (N) 3 L/min</xsl:when>
          <xsl:when test="$on-oxygen and $fio2 = 36">Nasal cannula (N) 4 L/min</xsl:when>
          <xsl:when test="$on-oxygen and $fio2 = 60">Non-rebreather mask (RM) 15 L/min</xsl:when>
          <xsl:when test="$on-oxygen">Oxygen (FiO2 <xsl:value-of select="$fio2" />%)</xsl:when>
          <xsl:otherwise>Air</xsl:otherwise>
        </xsl:choose>
      </xsl:when>
      <xsl:when test="$row = 'bp'">
        <xsl:value-of select="$sbp" />
        <xsl:if test="string($dbp) != 'NaN'">/<xsl:value-of select="$dbp" /></xsl:if>
        <xsl:text> mmHg</xsl:text>
      </xsl:when>
      <xsl:when test="$row = 'pulse'"><xsl:value-of select="concat($hr, ' /min')" /></xsl:when>
      <xsl:when test="$row = 'consciousness'"><xsl:value-of select="$acvpu" /></xsl:when>
      <xsl:when test="$row = 'temperature'"><xsl:value-of select="concat(format-number($temp, '0.0'), ' &#176;C')" /></xsl:when>
    </xsl:choose>
  </xsl:template>

  <!-- The scores of a column in row order, one character each (a parameter not charted is '-'). -->
  <xsl:template name="scores">
    <xsl:param name="p" />
    <xsl:call-template name="measure"><xsl:with-param name="row">rr</xsl:with-param><xsl:with-param name="p" select="$p" /></xsl:call-template>
    <xsl:call-template name="measure"><xsl:with-param name="row">spo2</xsl:with-param><xsl:with-param name="p" select="$p" /></xsl:call-template>
    <xsl:call-template name="measure"><xsl:with-param name="row">oxygen</xsl:with-param><xsl:with-param name="p" select="$p" /></xsl:call-template>
    <xsl:call-template name="measure"><xsl:with-param name="row">bp</xsl:with-param><xsl:with-param name="p" select="$p" /></xsl:call-template>
    <xsl:call-template name="measure"><xsl:with-param name="row">pulse</xsl:with-param><xsl:with-param name="p" select="$p" /></xsl:call-template>
    <xsl:call-template name="measure"><xsl:with-param name="row">consciousness</xsl:with-param><xsl:with-param name="p" select="$p" /></xsl:call-template>
    <xsl:call-template name="measure"><xsl:with-param name="row">temperature</xsl:with-param><xsl:with-param name="p" select="$p" /></xsl:call-template>
  </xsl:template>

  <!-- The aggregate of a column's scores; a parameter that is not charted adds nothing. -->
  <xsl:template name="total">
    <xsl:param name="scores" />
    <xsl:value-of select="number(translate(substring($scores, 1, 1), '-', '0')) + number(translate(substring($scores, 2, 1), '-', '0'))
      + number(translate(substring($scores, 3, 1), '-', '0')) + number(translate(substring($scores, 4, 1), '-', '0'))
      + number(translate(substring($scores, 5, 1), '-', '0')) + number(translate(substring($scores, 6, 1), '-', '0'))
      + number(translate(substring($scores, 7, 1), '-', '0'))" />
  </xsl:template>

  <xsl:variable name="latest-scores">
    <xsl:if test="$latest"><xsl:call-template name="scores"><xsl:with-param name="p" select="$latest" /></xsl:call-template></xsl:if>
  </xsl:variable>
  <xsl:variable name="total">
    <xsl:call-template name="total"><xsl:with-param name="scores" select="$latest-scores" /></xsl:call-template>
  </xsl:variable>
  <xsl:variable name="pulseless">
    <xsl:if test="$latest"><xsl:call-template name="measure"><xsl:with-param name="row">pulseless</xsl:with-param><xsl:with-param name="p" select="$latest" /></xsl:call-template></xsl:if>
  </xsl:variable>
  <xsl:variable name="red-score" select="contains($latest-scores, '3')" />

  <xsl:template match="/">
    <html lang="en-GB">
      <head>
        <meta charset="utf-8" />
        <title>NEWS2 observation chart</title>
        <style>
          * { box-sizing: border-box; }
          html, body { margin: 0; width: 760px; height: 540px; overflow: hidden; background: #ffffff; }
          body { font-family: sans-serif; color: #14212b; padding: 14px 20px; }
          h1 { font-size: 28px; margin: 0 0 4px 0; }
          .patient { font-size: 19px; margin: 0; }
          .allergy { font-size: 19px; font-weight: bold; color: #b00020; margin: 2px 0 10px 0; }
          table { border-collapse: collapse; width: 100%; font-size: 21px; }
          th, td { border: 1px solid #8a98a6; padding: 5px 10px; text-align: left; }
          th { background: #dde4ea; font-size: 18px; }
          td.score { width: 90px; text-align: center; font-weight: bold; }
          .s0 { background: #ffffff; }
          .s1 { background: #fff3a6; }
          .s2 { background: #fbc388; }
          .s3 { background: #f06b52; color: #ffffff; }
          tr.total td { font-size: 24px; font-weight: bold; background: #eef2f5; }
          table.sets { font-size: 15px; }
          table.sets th, table.sets td { padding: 4px 5px; }
          table.sets td.score { width: 34px; }
          table.sets tr.total td { font-size: 15px; }
          th.time { text-align: center; }
          .response { margin-top: 10px; padding: 8px 12px; font-size: 18px; border-left: 10px solid #8a98a6; background: #f3f5f7; }
          .response.high { border-color: #c0392b; background: #fbe3df; }
          .response.medium { border-color: #e67e22; background: #fdeedd; }
          .response.low { border-color: #d4ac0d; background: #fdf8dc; }
        </style>
      </head>
      <body>
        <h1>NEWS2 observation chart</h1>
        <p class="patient" id="patient">
          <xsl:value-of select="$patient/@FullName" />
          <xsl:if test="normalize-space($patient/@Age)">, <xsl:value-of select="$patient/@Age" /> years</xsl:if>
          <xsl:if test="normalize-space($patient/@Id)"> &#8212; hospital no. <xsl:value-of select="$patient/@Id" /></xsl:if>
        </p>
        <p class="allergy" id="allergies">
          <xsl:text>Allergies: </xsl:text>
          <xsl:for-each select="$patient/Allergies/Allergy">
            <xsl:value-of select="@Agent" />
            <xsl:if test="normalize-space(@Reaction)"> &#8212; <xsl:value-of select="@Reaction" /></xsl:if>
            <xsl:if test="position() != last()">; </xsl:if>
          </xsl:for-each>
          <xsl:if test="not($patient/Allergies/Allergy)">no known drug allergies</xsl:if>
        </p>
        <table id="observations">
          <xsl:attribute name="class">
            <xsl:choose>
              <xsl:when test="$record">sets</xsl:when>
              <xsl:otherwise>live</xsl:otherwise>
            </xsl:choose>
          </xsl:attribute>
          <tr>
            <th>Parameter</th>
            <xsl:choose>
              <xsl:when test="$record">
                <xsl:for-each select="$sets"><th colspan="2" class="time"><xsl:value-of select="@Time" /></th></xsl:for-each>
              </xsl:when>
              <xsl:otherwise><th>Observation</th><th>Score</th></xsl:otherwise>
            </xsl:choose>
          </tr>
          <xsl:call-template name="row"><xsl:with-param name="id">rr</xsl:with-param><xsl:with-param name="label">Respiration rate</xsl:with-param></xsl:call-template>
          <xsl:call-template name="row"><xsl:with-param name="id">spo2</xsl:with-param><xsl:with-param name="label">SpO2 (scale 1)</xsl:with-param></xsl:call-template>
          <xsl:call-template name="row"><xsl:with-param name="id">oxygen</xsl:with-param><xsl:with-param name="label">Air or oxygen?</xsl:with-param></xsl:call-template>
          <xsl:call-template name="row"><xsl:with-param name="id">bp</xsl:with-param><xsl:with-param name="label">Systolic blood pressure</xsl:with-param></xsl:call-template>
          <xsl:call-template name="row"><xsl:with-param name="id">pulse</xsl:with-param><xsl:with-param name="label">Pulse</xsl:with-param></xsl:call-template>
          <xsl:call-template name="row"><xsl:with-param name="id">consciousness</xsl:with-param><xsl:with-param name="label">Consciousness</xsl:with-param></xsl:call-template>
          <xsl:call-template name="row"><xsl:with-param name="id">temperature</xsl:with-param><xsl:with-param name="label">Temperature</xsl:with-param></xsl:call-template>
          <tr class="total">
            <td>NEWS2 total</td>
            <xsl:for-each select="$sets">
              <xsl:variable name="scores"><xsl:call-template name="scores"><xsl:with-param name="p" select="." /></xsl:call-template></xsl:variable>
              <td>
                <xsl:if test="position() = last()"><xsl:attribute name="id">total-label</xsl:attribute></xsl:if>
                <xsl:if test="contains($scores, '-')">(incomplete set)</xsl:if>
              </td>
              <td class="score">
                <xsl:if test="position() = last()"><xsl:attribute name="id">total</xsl:attribute></xsl:if>
                <xsl:call-template name="total"><xsl:with-param name="scores" select="$scores" /></xsl:call-template>
              </td>
            </xsl:for-each>
          </tr>
        </table>
        <div id="response">
          <xsl:attribute name="class">
            <xsl:text>response</xsl:text>
            <xsl:choose>
              <xsl:when test="not($latest)" />
              <xsl:when test="$pulseless = 'yes' or $total &gt;= 7"> high</xsl:when>
              <xsl:when test="$total &gt;= 5 or $red-score"> medium</xsl:when>
              <xsl:when test="$total &gt;= 1"> low</xsl:when>
            </xsl:choose>
          </xsl:attribute>
          <xsl:choose>
            <xsl:when test="not($latest)">No observations have been recorded yet: record a full set and score it.</xsl:when>
            <xsl:when test="$pulseless = 'yes'">No pulse and no breathing can be recorded: this is a cardiac arrest. Call 2222 and start CPR.</xsl:when>
            <xsl:when test="$total &gt;= 7">High clinical risk: emergency response. Inform the medical team at once, at least at registrar level; continuous monitoring.</xsl:when>
            <xsl:when test="$total &gt;= 5">Medium clinical risk: urgent response. Ask the medical team for an urgent review; observations at least hourly.</xsl:when>
            <xsl:when test="$red-score">Low-medium clinical risk: a score of 3 in one parameter. Ask a doctor to assess; observations at least hourly.</xsl:when>
            <xsl:when test="$total &gt;= 1">Low clinical risk: the registered nurse assesses; observations at least every 4 to 6 hours.</xsl:when>
            <xsl:otherwise>Continue routine observations, at least every 12 hours.</xsl:otherwise>
          </xsl:choose>
        </div>
      </body>
    </html>
  </xsl:template>

  <xsl:template name="row">
    <xsl:param name="id" />
    <xsl:param name="label" />
    <tr id="{$id}">
      <td><xsl:value-of select="$label" /></td>
      <xsl:for-each select="$sets">
        <xsl:variable name="score"><xsl:call-template name="measure"><xsl:with-param name="row" select="$id" /><xsl:with-param name="p" select="." /></xsl:call-template></xsl:variable>
        <td><xsl:call-template name="measure"><xsl:with-param name="row" select="$id" /><xsl:with-param name="p" select="." /><xsl:with-param name="want">value</xsl:with-param></xsl:call-template></td>
        <td class="score s{$score}"><xsl:value-of select="$score" /></td>
      </xsl:for-each>
    </tr>
  </xsl:template>
</xsl:stylesheet>
